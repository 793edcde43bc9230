/*
 * Builds the healing block on the common block parts, then adds a weapon picture and a hidden glow
 * object with its own animator. The glow's controller is made on the first build and shared by
 * later ones. The block keeps a reference to the glow object, and activating that object starts
 * the animation.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The castle block template "PlayerBlock_Heal": the healing block with its weapon picture and the green glow that
/// pops over the block and fades at every heal.
/// </summary>
public sealed class PlayerBlockHealTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Heal";

    public const string GlowState = "Heal";

    public const float GlowSeconds = 0.6f;

    public void Register(AssetStore store, GameSettings settings)
    {
        // Captured by the builder below, so one controller serves every block built from this
        // registration; changing it would alter all their glows.
        AnimatorController? glow = null;
        store.RegisterTemplate(Address, () => Build(glow ??= GlowController()));
    }

    private static SceneObject Build(AnimatorController glow)
    {
        SceneObject root = PlayerBlockTemplate.Build<PlayerBlock_Heal>(Address);
        PlayerBlock_Heal block = root.GetComponent<PlayerBlock_Heal>()!;
        // Needs the body picture that Build has already stored on the block, since the weapon is
        // parented to it.
        block.WeaponImg = PlayerBlockTemplate.AddOnPicture(root, "WeaponImg");
        SceneObject effect = SceneObject.CreateChild("HealEffectAni", root.Transform);
        effect.Transform.LocalPosition = new Vector2(0f, 0.5f);
        SpriteRenderer image = effect.AddComponent<SpriteRenderer>();
        image.Sprite = Corvald.AtlasManager.Instance?.GetSprite(Corvald.Atlas.Atlas_UI_InGame, "Fx_Heal");
        // Order 13 puts the glow over the body at 10, the revival picture at 11 and the weapon at
        // 12.
        image.SortingOrder = PlayerBlockTemplate.BlockSortingOrder + 3;
        // The default state plays from its start each time the glow is switched on.
        effect.AddComponent<Animator>().Controller = glow;
        effect.SetActive(false);
        block.HealEffectAni = effect;
        return root;
    }

    /// <summary>
    /// The empty part name targets the animator's own object, as the glow has no children. Scale
    /// goes from 0.6 to 1.6 at 0.18 s, then to 1.8 at 0.6 s, while alpha holds until 0.24 s and
    /// then falls to 0.
    /// </summary>
    private static AnimatorController GlowController()
    {
        var clip = new AnimationClip(GlowState, GlowSeconds);
        clip.Add("", AnimatedProperty.ScaleX, UnitAnimations.Keys(0f, 0.6f, GlowSeconds * 0.3f, 1.6f, GlowSeconds, 1.8f));
        clip.Add("", AnimatedProperty.ScaleY, UnitAnimations.Keys(0f, 0.6f, GlowSeconds * 0.3f, 1.6f, GlowSeconds, 1.8f));
        clip.Add("", AnimatedProperty.Alpha, UnitAnimations.Keys(0f, 1f, GlowSeconds * 0.4f, 1f, GlowSeconds, 0f));
        var controller = new AnimatorController(Address);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState(GlowState, clip);
        layer.DefaultState = GlowState;
        return controller;
    }
}

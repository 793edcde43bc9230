/*
 * Registers a builder under the address; when run, it assembles one fly-in as a tree of objects
 * and returns its root. The root holds only the canvas, while the plate below it carries the
 * GoodEffect and the Animator, so moving or scaling the plate takes glow, flash, frame, icon and
 * texts along. Build hands the parts to the GoodEffect's fields and leaves flash, icon, count and
 * title inactive. The animator controller is made during the first build and shared by later ones
 * through a static field.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The goods fly-in "UI/Component/GoodsEffect": its own overlay canvas with one flying goods plate (glow,
/// gold frame, icon, count, an optional title) and the flash it shows on arrival. Its animator pops the
/// plate in ("Show") and shrinks it on the last leg ("Hide").
/// </summary>
public sealed class GoodsEffectTemplate : IAssetRegistration
{
    public const string Address = "UI/Component/GoodsEffect";

    /// <summary>
    /// Sets both the clip's length and the time of its last key, so the pop-in ends exactly with
    /// the clip.
    /// </summary>
    public const float ShowSeconds = 0.25f;

    public const float HideSeconds = 0.5f;

    /// <summary>
    /// Null until the first build, then one instance for all effects: a change made to it through
    /// one effect reaches the others.
    /// </summary>
    private static AnimatorController? controller;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var rootRect = new RectTransform();
        var root = new SceneObject("GoodsEffect", rootRect);
        rootRect.StretchToParent();
        root.AddComponent<Canvas>().OverrideSorting = true;

        RectTransform goods = WidgetKit.Place("Goods", rootRect, Vector2.Zero, new Vector2(120f, 120f));
        GoodEffect effect = goods.SceneObject.AddComponent<GoodEffect>();
        // The parts are added from back to front: glow, flash, frame, icon, then texts. Reordering
        // these calls changes what covers what.
        effect.Bg = WidgetKit.AddImage(WidgetKit.Place("Bg", goods, Vector2.Zero, new Vector2(200f, 200f)), WindowKit.CommonSprite("UI_Glow"));
        RectTransform flash = WidgetKit.Place("HitEffect", goods, Vector2.Zero, new Vector2(220f, 220f));
        WidgetKit.AddImage(flash, WindowKit.CommonSprite("UI_Rays"));
        flash.SceneObject.SetActive(false);
        effect.hitEffect = flash.SceneObject;
        effect.Frame = WidgetKit.AddImage(WidgetKit.Place("Frame", goods, Vector2.Zero, new Vector2(120f, 120f)), WindowKit.CommonSprite("UI_Frame_Gold"), true);
        RectTransform icon = WidgetKit.Place("Icon", goods, Vector2.Zero, new Vector2(84f, 84f));
        // Starts without a sprite, so the icon object stays inactive until there is a picture to
        // show.
        effect.icon = WidgetKit.AddImage(icon, null);
        effect.icon.PreserveAspect = true;
        icon.SceneObject.SetActive(false);
        icon.SceneObject.AddComponent<RewardGoodsEffect>();
        RectTransform count = WidgetKit.Place("ItemCnt", goods, new Vector2(0f, -54f), new Vector2(140f, 40f));
        effect.itemCnt = WidgetKit.Outlined(WidgetKit.AddText(count, 32f, Color.White));
        count.SceneObject.SetActive(false);
        RectTransform title = WidgetKit.Place("TitleText", goods, new Vector2(0f, 92f), new Vector2(420f, 48f));
        effect.titleText = WidgetKit.Outlined(WidgetKit.AddText(title, 36f, Color.White));
        title.SceneObject.SetActive(false);
        effect.iconIdleScale = new Vector3(1.2f, 1.2f, 1f);

        Animator animator = goods.SceneObject.AddComponent<Animator>();
        animator.Controller = controller ??= BuildController();
        animator.UpdateMode = AnimatorUpdateMode.Normal;
        effect.animator = animator;
        return root;
    }

    private static AnimatorController BuildController()
    {
        var built = new AnimatorController("GoodsEffect");
        AnimatorLayer layer = built.AddLayer("Base");
        // Both axes run from 0.3 at 0 s to 1 at 0.25 s, which keeps the plate square while it
        // grows.
        var show = new AnimationClip("GoodsShow", ShowSeconds)
            .Add("", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 0.3f, ShowSeconds, 1f))
            .Add("", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 0.3f, ShowSeconds, 1f));
        // Starts at scale 1, where the show clip ends, so switching after the pop-in causes no
        // jump; it reaches 0.6 at 0.5 s.
        var hide = new AnimationClip("GoodsHide", HideSeconds)
            .Add("", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, HideSeconds, 0.6f))
            .Add("", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, HideSeconds, 0.6f));
        layer.AddState(GoodEffect.ShowState, show);
        layer.AddState(GoodEffect.HideState, hide);
        // A freshly started animator enters this state by itself, so the pop-in needs no explicit
        // play call.
        layer.DefaultState = GoodEffect.ShowState;
        return built;
    }
}

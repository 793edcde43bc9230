using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The parts the effect templates are built from: world effects of particle bursts and sprites, screen
/// effects of images on a canvas of their own above the windows, and the look animators that play a
/// sprite or an image once from its start at every play.
/// </summary>
public static class EffectLook
{
    /// <summary>World effects draw over units, blocks and projectiles.</summary>
    public const int WorldSortingOrder = 70;

    /// <summary>Screen effects sort in the top layer, over the board and the battle screen.</summary>
    public const int ScreenSortingOrder = 100;

    /// <summary>World units per design pixel of an effect on the world canvas.</summary>
    public const float WorldCanvasScale = 0.01f;

    public static Sprite? InGame(string name) =>
        AtlasManager.HasInstance ? AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_InGame, name) : null;

    /// <summary>The root of a world effect: the effect kind on a plain object.</summary>
    public static T World<T>(string address) where T : Effect, new()
    {
        var root = new SceneObject(address);
        return root.AddComponent<T>();
    }

    /// <summary>The root of an effect on a canvas: a rectangle with a canvas of its own, sorted over the windows.</summary>
    public static T Screen<T>(string address, float scale = 1f) where T : Effect, new()
    {
        var rect = new RectTransform();
        var root = new SceneObject(address, rect);
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = new Vector2(scale, scale);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = UISystem.STR_SORTINGLAYER_TOP;
        canvas.SortingOrder = ScreenSortingOrder;
        return root.AddComponent<T>();
    }

    /// <summary>
    /// A one-shot burst of <paramref name="count"/> particles of <paramref name="sprite"/> flying out every way,
    /// fading and growing by <paramref name="grow"/> over their life; played by the effect, not on its own.
    /// </summary>
    public static ParticleSystem Burst(Effect effect, string name, string sprite, int count, float life, float speed, float size,
        float grow = 1f, float spawnRadius = 0f, float gravity = 0f)
    {
        SceneObject o = SceneObject.CreateChild(name, effect.Transform);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = false;
        p.Duration = life;
        p.RateOverTime = 0f;
        p.AddBurst(0f, count);
        p.StartLifetimeMin = life * 0.7f;
        p.StartLifetimeMax = life;
        p.StartSpeedMin = speed * 0.5f;
        p.StartSpeedMax = speed;
        p.StartSizeMin = size * 0.8f;
        p.StartSizeMax = size * 1.2f;
        p.ShapeRadius = spawnRadius;
        p.GravityModifier = gravity;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.Sprite = InGame(sprite);
        p.SortingOrder = WorldSortingOrder;
        p.ColorOverLifetime = new Gradient(new[] { (0f, Color.White), (1f, Color.White) }, new[] { (0f, 1f), (0.6f, 0.9f), (1f, 0f) });
        p.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, grow));
        effect.Particles.Add(p);
        return p;
    }

    /// <summary>A sprite of the effect at <paramref name="at"/> (world units from the effect).</summary>
    public static SpriteRenderer Sprite(Effect effect, string name, string sprite, Vector2 at, float scale = 1f)
    {
        SceneObject o = SceneObject.CreateChild(name, effect.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector2(scale, scale);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = InGame(sprite);
        r.SortingOrder = WorldSortingOrder;
        return r;
    }

    /// <summary>An image of the effect at <paramref name="at"/> (design pixels), at its sprite's size.</summary>
    public static Image Image(Effect effect, string name, string sprite, Vector2 at)
    {
        RectTransform rect = WindowKit.Child(name, (RectTransform)effect.Transform);
        rect.AnchoredPosition = at;
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = InGame(sprite);
        image.RaycastTarget = false;
        image.SetNativeSize();
        return image;
    }

    /// <summary>
    /// Gives <paramref name="effect"/> a look animator whose one state <paramref name="state"/> (also the default,
    /// so a pooled effect starts it when switched on) pops each named part in and fades it out over <paramref name="seconds"/>.
    /// </summary>
    public static void PopFade(Effect effect, string state, float seconds, float peak, params string[] parts)
    {
        var clip = new AnimationClip(state, seconds);
        foreach (string part in parts)
        {
            clip.Add(part, AnimatedProperty.ScaleX, UnitAnimations.Keys(0f, 0.2f, seconds * 0.25f, peak, seconds * 0.45f, 1f, seconds, 1f));
            clip.Add(part, AnimatedProperty.ScaleY, UnitAnimations.Keys(0f, 0.2f, seconds * 0.25f, peak, seconds * 0.45f, 1f, seconds, 1f));
            clip.Add(part, AnimatedProperty.Alpha, UnitAnimations.Keys(0f, 1f, seconds * 0.6f, 1f, seconds, 0f));
        }
        var controller = new AnimatorController(effect.SceneObject.Name);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState(state, clip);
        layer.DefaultState = state;
        Animator animator = effect.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        effect.LookAnimator = animator;
        effect.LookState = state;
    }
}

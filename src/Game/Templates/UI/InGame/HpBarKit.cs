using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The parts of the floating hit-point bars: a rectangle laid out in design pixels and scaled into world
/// units on the world canvas, the dark bar background, a yellow trailing bar and the main bar over it.
/// </summary>
public static class HpBarKit
{
    /// <summary>World units per design pixel: the bars are laid out in design pixels.</summary>
    public const float DesignPixel = 0.01f;

    /// <summary>How far the fills sit inside the background, in design pixels.</summary>
    public const float FillInset = 3f;

    public static Sprite? InGame(string name) => AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, name);

    /// <summary>
    /// The root of a bar of <typeparamref name="T"/> of <paramref name="size"/> design pixels, drawn <paramref name="offset"/>
    /// world units from what it follows, with its background, trailing bar and main bar of <paramref name="fill"/>.
    /// </summary>
    public static T Build<T>(string address, Vector2 size, Vector2 offset, string fill) where T : FloatingHpBar, new()
    {
        var rect = new RectTransform();
        var root = new SceneObject(address, rect);
        rect.Set(WidgetKit.Centre, WidgetKit.Centre, WidgetKit.Centre, Vector2.Zero, size);
        rect.LocalScale = new Vector2(DesignPixel, DesignPixel);
        T bar = root.AddComponent<T>();
        bar.OffsetVec = offset;
        bar.TrackingPos = true;
        WidgetKit.AddImage(WidgetKit.Fill("Bg", rect), InGame("InGameHp_Bg"), true);
        bar.DelayHealthBar = Fill("DelayHealthBar", rect, "InGameHp_Fill_Yellow");
        bar.HpSlider = Fill("HpSlider", rect, fill);
        return bar;
    }

    /// <summary>A display slider over the whole bar whose fill of <paramref name="sprite"/> sits inside the background.</summary>
    private static Slider Fill(string name, RectTransform parent, string sprite)
    {
        RectTransform rect = WidgetKit.Fill(name, parent);
        RectTransform area = WindowKit.Child("FillArea", rect);
        area.Set(Vector2.Zero, Vector2.One, WidgetKit.Centre, Vector2.Zero, new Vector2(-2f * FillInset, -2f * FillInset));
        RectTransform fillRect = WidgetKit.Fill("Fill", area);
        WidgetKit.AddImage(fillRect, InGame(sprite), true);
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        slider.Transition = Transition.None;
        slider.Interactable = false;
        slider.FillRect = fillRect;
        slider.Value = 1f;
        return slider;
    }

    /// <summary>A figure label named <paramref name="name"/> over <paramref name="parent"/>: white with the art's drop outline, so it reads over the bar.</summary>
    public static NumberText Label(string name, RectTransform parent, float size) => WidgetKit.AddNumberText(WidgetKit.Fill(name, parent), size);
}

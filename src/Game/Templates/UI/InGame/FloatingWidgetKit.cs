using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The root of a floating in-battle widget: a rectangle on the world canvas, in design pixels scaled to world units.</summary>
public static class FloatingWidgetKit
{
    /// <summary>World units per design pixel, as the world canvas's effects use.</summary>
    public const float Scale = 0.01f;

    /// <summary>A widget of <typeparamref name="T"/> that follows its object from <paramref name="offset"/> (world units) above it.</summary>
    public static T Create<T>(string name, Vector2 size, Vector2 offset) where T : InGameFloatingUI, new()
    {
        var rect = new RectTransform();
        var root = new SceneObject(name, rect);
        rect.SizeDelta = size;
        rect.LocalScale = new Vector2(Scale, Scale);
        T widget = root.AddComponent<T>();
        widget.TrackingPos = true;
        widget.OffsetVec = offset;
        return widget;
    }

    /// <summary>A one-line outlined label over the whole widget.</summary>
    public static Text Label(RectTransform widget, float size, Color color)
    {
        RectTransform rect = WidgetKit.Fill("Text", widget);
        return WidgetKit.Outlined(WidgetKit.AddText(rect, size, color));
    }
}

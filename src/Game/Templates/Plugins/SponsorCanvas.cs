using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// What the advertisement kit's screens are built of: a screen canvas of their own above the game's
/// windows (an outside kit's screen is no window of the game), and centred parts and labels on it.
/// </summary>
public static class SponsorCanvas
{
    /// <summary>A full-screen root with its canvas on the top sorting layer at <paramref name="order"/>.</summary>
    public static RectTransform Create(string name, int order)
    {
        var rect = new RectTransform();
        var root = new SceneObject(name, rect);
        rect.StretchToParent();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingLayerName = UISystem.STR_SORTINGLAYER_LAST;
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        return rect;
    }

    /// <summary>A child centred on its parent at <paramref name="position"/> (design pixels, y up).</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(centre, centre, centre, position, size);
        return rect;
    }

    /// <summary>A centred text filling <paramref name="rect"/>, taking no touches.</summary>
    public static Text MakeText(RectTransform rect, float size, Color color)
    {
        Text text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A child label showing the localised text of <paramref name="key"/>.</summary>
    public static Text Label(RectTransform parent, string name, float size, Color color, string key, Vector2 offset)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        rect.StretchToParent();
        rect.AnchoredPosition = offset;
        Text text = MakeText(rect, size, color);
        rect.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
        return text;
    }
}

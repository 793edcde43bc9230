using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The root of an advertisement kit screen: a screen canvas of its own above the game's windows (an outside kit's screen is no window of the game).</summary>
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
}

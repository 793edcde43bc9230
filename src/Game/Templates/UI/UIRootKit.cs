using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>Builds the main and HUD screen canvases, the world canvas, the lock screen and the event system.</summary>
public static class UIRootKit
{
    /// <summary>Screen canvas order of the window root; the HUD root draws above it.</summary>
    public const int MainUIOrder = 0;

    public const int HUDUIOrder = 1;

    public static UIRoots Build(Transform parent)
    {
        // Lowest first; windows sort inside the default layer, and only the lock screen uses the last one.
        UIService.For(parent.SceneObject.Runtime).SetSortingLayers(UISystem.STR_SORTINGLAYER_PAGE, UISystem.STR_SORTINGLAYER_POPUP,
            UISystem.STR_SORTINGLAYER_TOP, UISystem.STR_SORTINGLAYER_LAST);
        Canvas main = ScreenCanvas("MainUI", parent, MainUIOrder);
        Canvas hud = ScreenCanvas("HUDUI", parent, HUDUIOrder);

        var worldObject = new SceneObject(parent.SceneObject.Runtime, "WorldCanvas", new RectTransform());
        worldObject.Transform.SetParent(parent, false);
        Canvas world = worldObject.AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        worldObject.AddComponent<GraphicRaycaster>();

        SceneObject lockScreen = BuildLockScreen(main.Transform);

        SceneObject eventObject = SceneObject.CreateChild("EventSystem", parent);
        EventSystem events = eventObject.AddComponent<EventSystem>();
        return new UIRoots(main, hud, world, lockScreen, events);
    }

    /// <summary>A screen canvas of its own under <paramref name="parent"/>, scaled from the design size, at <paramref name="order"/>.</summary>
    public static Canvas ScreenCanvas(string name, Transform parent, int order)
    {
        var o = new SceneObject(parent.SceneObject.Runtime, name, new RectTransform());
        o.Transform.SetParent(parent, false);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = order;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// A clear full-screen image on its own canvas above every window: while it is up no touch reaches
    /// a window that is still showing or hiding.
    /// </summary>
    private static SceneObject BuildLockScreen(Transform mainUI)
    {
        var lockRect = new RectTransform();
        var lockObject = new SceneObject(mainUI.SceneObject.Runtime, "UILock", lockRect);
        lockRect.SetParent(mainUI, false);
        lockRect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Canvas canvas = lockObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = Canvas.MaxSortingOrder;
        // Above the windows that take the highest order themselves (the fade page, the toast).
        canvas.SortingLayerName = UISystem.STR_SORTINGLAYER_LAST;
        lockObject.AddComponent<GraphicRaycaster>();
        Image blocker = lockObject.AddComponent<Image>();
        blocker.Color = Color.Clear;
        blocker.RaycastTarget = true;
        lockObject.SetActive(false);
        return lockObject;
    }
}

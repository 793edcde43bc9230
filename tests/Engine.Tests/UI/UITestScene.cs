/*
 * Sets up what the UI tests share: a runtime, a host that runs frames and feeds pointer input, a
 * UI service and a root canvas, plus helpers that add objects to it. The constructor does the
 * wiring in order, with screen size and UI service in place before the canvas is created. Helpers
 * only build objects; a test calls Host.RunFrame itself to get them laid out and drawn. At the
 * default 720 × 1280 one design unit is one screen pixel, so tests can write pointer positions as
 * plain numbers.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

/// <summary>A headless runtime with the UI service, a real font, a letterboxed root canvas and an event system.</summary>
internal sealed class UITestScene
{
    /// <summary>
    /// The font is read from beside the test binaries, so the fixture has to be copied to the
    /// output directory.
    /// </summary>
    public static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "Fixtures", "DejaVuSans.ttf");

    public UITestScene(int width = 720, int height = 1280, ScreenMatchMode match = ScreenMatchMode.Letterbox)
    {
        // The fixed seed gives every test the same starting random state.
        Runtime = new EngineRuntime(seed: 1);
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Host = new HeadlessHost(Runtime);
        Fonts = new TrueTypeFontService();
        Fonts.AddFace(FontPath);
        Service = UIService.Install(Runtime, Fonts);
        EventSystem = new SceneObject(Runtime, "EventSystem").AddComponent<EventSystem>();
        Canvas = CreateCanvas("Canvas", 0, match);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public TrueTypeFontService Fonts { get; }

    public UIService Service { get; }

    public EventSystem EventSystem { get; }

    public Canvas Canvas { get; }

    public Canvas CreateCanvas(string name, int order, ScreenMatchMode match = ScreenMatchMode.Letterbox)
    {
        var o = new SceneObject(Runtime, name, new RectTransform());
        CanvasScaler scaler = o.AddComponent<CanvasScaler>();
        scaler.ScreenMatchMode = match;
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An orthographic camera on its own object, centred on <paramref name="center"/>.</summary>
    public Camera Camera(Vector2 center, float orthographicSize, string tag = "Untagged")
    {
        var o = new SceneObject(Runtime, "Camera") { Tag = tag };
        o.Transform.Position = center;
        Camera camera = o.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    /// <summary>A child rectangle with anchors meeting at the parent's centre, at a position and size.</summary>
    public RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new RectTransform();
        // The new object needs no variable: it takes the rectangle as its transform and stays
        // reachable through rt.SceneObject.
        _ = new SceneObject(Runtime, name, rt);
        // Parented first, so that the position and size set next are final and relative to this
        // parent.
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public RectTransform Stretch(string name, Transform parent)
    {
        // The zero position and size are only placeholders, since StretchToParent then fits the
        // rectangle to its parent.
        RectTransform rt = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.StretchToParent();
        return rt;
    }

    public Button Button(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        RectTransform rt = Rect(name, parent, position, size);
        rt.SceneObject.AddComponent<Image>();
        Button button = rt.SceneObject.AddComponent<Button>();
        // Each click appends the button's name, so several buttons sharing one list also reveal
        // the order of their clicks.
        if (clicks != null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        return button;
    }

    /// <summary>The screen point of a rectangle's centre.</summary>
    public static Vector2 ScreenCentre(RectTransform rt) => RectTransformUtility.GetScreenRect(rt).Center;
}

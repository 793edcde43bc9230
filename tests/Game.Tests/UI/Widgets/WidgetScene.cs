using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI.Widgets;

/// <summary>
/// A headless runtime with the UI service and one letterboxed 720 x 1280 screen canvas, and the settings
/// asset with the colours a test names (reset when disposed). No root boots.
/// </summary>
public sealed class WidgetScene : IDisposable
{
    public WidgetScene(int width = 720, int height = 1280, bool scaled = true)
    {
        Runtime = new EngineRuntime(seed: 5);
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
        UI = UIService.Install(Runtime, new MonospaceFontService());
        var canvasObject = new SceneObject(Runtime, "Canvas", new RectTransform());
        if (scaled)
        {
            canvasObject.AddComponent<CanvasScaler>();
        }
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public UIService UI { get; }

    public Canvas Canvas { get; }

    public Config Config { get; } = new();

    /// <summary>Loads the settings asset with these text and image colours.</summary>
    public WidgetScene WithColours(params (string Key, Color Text, Color Image)[] colours)
    {
        foreach ((string key, Color text, Color image) in colours)
        {
            Config.TextColorDefines.Add(new Config.ColorDefine(key, text));
            Config.ImageColorDefines.Add(new Config.ColorDefine(key, image));
        }
        SingletonAsset<Config>.SetInstance(Config);
        return this;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when none), anchored at its centre.</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = new RectTransform();
        _ = new SceneObject(Runtime, name, rect);
        rect.SetParent(parent ?? Canvas.Transform, false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public void Dispose() => SingletonAsset<Config>.ResetInstance();
}

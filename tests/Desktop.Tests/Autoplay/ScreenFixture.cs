using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests.Autoplay;

/// <summary>A bare headless screen for the scripted player's own tests: the UI service, an event system and canvases to put windows on.</summary>
internal sealed class ScreenFixture
{
    public ScreenFixture()
    {
        Runtime = new EngineRuntime(seed: 1);
        Host = new HeadlessHost(Runtime);
        UIService.Install(Runtime, new MonospaceFontService());
        new SceneObject(Runtime, "EventSystem").AddComponent<EventSystem>();
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    /// <summary>A full-screen window: its own sorted canvas and ray caster, as the game's windows have.</summary>
    public RectTransform Window(string name, int order)
    {
        var rect = new RectTransform();
        var root = new SceneObject(Runtime, name, rect);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortingOrder = order;
        root.AddComponent<GraphicRaycaster>();
        return rect;
    }

    /// <summary>A rectangle centred at <paramref name="position"/> (pixels from the parent's centre).</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        SceneObject o = new(parent.SceneObject.Runtime, name, rect);
        rect.SetParent(parent, false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o.Transform as RectTransform ?? rect;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size)
    {
        RectTransform rect = Place(name, parent, position, size);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Runs frames so layout and canvases settle.</summary>
    public void Settle() => Host.RunFrames(2);

    /// <summary>Runs a gesture of the player to its end, a frame at a time, and returns the pointer events the frames saw.</summary>
    public static List<PointerEvent> Play(IEnumerator<int>? gesture, HeadlessHost host)
    {
        var seen = new List<PointerEvent>();
        while (gesture != null && gesture.MoveNext())
        {
            for (int frame = 0; frame < Math.Max(1, gesture.Current); frame++)
            {
                host.RunFrame();
                seen.AddRange(host.Runtime.Input.FrameEvents);
            }
        }
        return seen;
    }
}

using System.Numerics;

namespace Quenvar.Engine.Tests.Presentation;

/// <summary>A 720 x 1280 screen with a main camera at the origin showing 100 pixels per world unit.</summary>
internal sealed class PresentationScene
{
    public PresentationScene(float step = 0.1f)
    {
        Runtime = new EngineRuntime(seed: 11);
        Host = new HeadlessHost(Runtime, step);
        var cameraObject = new SceneObject(Runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Page = Runtime.Textures.Register("page.png", 256, 128);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public int Page { get; }

    /// <summary>A 100 x 50 pixel sprite in the page's top-left corner, pivot at its centre.</summary>
    public Sprite Sprite(string name = "Block") =>
        new(name, Page, 256, 128, new RectF(0, 0, 100, 50), 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);

    public SpriteRenderer Renderer(string name, float x, float y)
    {
        var o = new SceneObject(Runtime, name);
        o.Transform.Position = new Vector2(x, y);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite(name);
        return r;
    }

    public List<object?> DrawnSources()
    {
        var sources = new List<object?>();
        foreach (DrawCommand c in Host.DrawList.AsSpan())
        {
            sources.Add(c.Source);
        }
        return sources;
    }
}

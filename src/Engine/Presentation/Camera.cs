using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine;

/// <summary>
/// An orthographic 2D camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// position, fitted to the screen, and converts between world, screen (pixels, origin bottom-left) and
/// viewport (0..1) points.
/// </summary>
public sealed class Camera : Component, IWorldToScreen
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units (6.4 shows 1280 design pixels at 100 per unit).</summary>
    public float OrthographicSize { get; set; } = 6.4f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras with higher depth are preferred as the main camera when none is tagged.</summary>
    public int Depth { get; set; }

    /// <summary>The runtime's main camera: the first enabled one tagged "MainCamera", else the deepest enabled one.</summary>
    public static Camera? Main => WorldRenderer.Of(EngineRuntime.Current).MainCamera;

    public Vector2 Position => Transform.Position;

    public float ScreenWidth => Runtime.Screen.Width;

    public float ScreenHeight => Runtime.Screen.Height;

    public float Aspect => ScreenHeight <= 0f ? 1f : ScreenWidth / ScreenHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize <= 0f ? 1f : ScreenHeight / (2f * OrthographicSize);

    /// <summary>The world rectangle the camera shows.</summary>
    public RectF ViewRect
    {
        get
        {
            float halfHeight = OrthographicSize;
            float halfWidth = halfHeight * Aspect;
            Vector2 p = Position;
            return new RectF(p.X - halfWidth, p.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
        }
    }

    // The world-to-screen mapping frozen for one frame's drawing: thousands of corners map through it.
    internal Vector2 FrameOrigin;
    internal Vector2 FrameOffset;
    internal float FrameScale;

    /// <summary>Freezes this frame's mapping before the world's renderers draw through it.</summary>
    internal void BeginFrame()
    {
        FrameScale = PixelsPerUnit;
        FrameOrigin = Position;
        FrameOffset = new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/>, through the mapping frozen for this frame's drawing.</summary>
    internal Vector2 FrameToScreen(Vector2 world) => (world - FrameOrigin) * FrameScale + FrameOffset;

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        Vector2 p = Position;
        return new Vector2((world.X - p.X) * ppu + ScreenWidth * 0.5f, (world.Y - p.Y) * ppu + ScreenHeight * 0.5f);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        Vector2 p = Position;
        return new Vector2((screen.X - ScreenWidth * 0.5f) / ppu + p.X, (screen.Y - ScreenHeight * 0.5f) / ppu + p.Y);
    }

    public Vector2 WorldToViewportPoint(Vector2 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector2 ViewportToWorldPoint(Vector2 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    public Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(ScreenWidth <= 0f ? 0f : screen.X / ScreenWidth, ScreenHeight <= 0f ? 0f : screen.Y / ScreenHeight);

    public Vector2 ViewportToScreenPoint(Vector2 viewport) => new(viewport.X * ScreenWidth, viewport.Y * ScreenHeight);

    protected override void OnEnable() => WorldRenderer.Of(Runtime).AddCamera(this);

    protected override void OnDisable() => WorldRenderer.Of(Runtime).RemoveCamera(this);
}

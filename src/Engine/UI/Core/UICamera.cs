using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A minimal orthographic view for world canvases and world-to-UI conversion: a centre, a half height
/// in world units and the screen it fills.
/// </summary>
public sealed class UICamera : IWorldToScreen
{
    private readonly ScreenInfo screen;

    public UICamera(ScreenInfo screen, Vector2 center = default, float orthographicSize = 5f)
    {
        this.screen = screen;
        Center = center;
        OrthographicSize = orthographicSize;
    }

    public Vector2 Center { get; set; }

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; }

    private float PixelsPerUnit => OrthographicSize <= 0f ? 1f : screen.Height / (2f * OrthographicSize);

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector2((world.X - Center.X) * ppu + screen.Width * 0.5f, (world.Y - Center.Y) * ppu + screen.Height * 0.5f);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screenPoint)
    {
        float ppu = PixelsPerUnit;
        return new Vector2((screenPoint.X - screen.Width * 0.5f) / ppu + Center.X, (screenPoint.Y - screen.Height * 0.5f) / ppu + Center.Y);
    }
}

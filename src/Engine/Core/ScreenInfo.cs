namespace Quenvar.Engine;

/// <summary>The drawable surface in pixels, set by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;

    /// <summary>Dots per inch of the display; 0 when the host cannot tell.</summary>
    public float Dpi { get; set; }
}

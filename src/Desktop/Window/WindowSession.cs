namespace Quenvar.Desktop;

/// <summary>What one window run is asked to do beyond playing: stop after some frames, capture the last one.</summary>
public sealed record WindowSession(int? FrameLimit = null, string? ScreenshotPath = null)
{
    /// <summary>The window's first size; the player may resize it.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether the game's code compiles in the background as the window opens (off only to record what its first calls compile).</summary>
    public bool WarmUpCode { get; init; } = true;

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Quenvar Keep";
}

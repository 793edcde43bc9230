using System.Numerics;

namespace Quenvar;

/// <summary>How the window kit dresses a window: panel size and sprite, close button, dimmed backdrop, animation.</summary>
public sealed record WindowLook
{
    /// <summary>A centred popup panel with a close button over a dimmed screen.</summary>
    public static readonly WindowLook Popup = new();

    /// <summary>A full-screen page: no panel frame, no backdrop, no close button.</summary>
    public static readonly WindowLook Page = new() { PanelSize = null, PanelSprite = null, CloseButton = false, Backdrop = false };

    /// <summary>Design pixels of the panel; null stretches the content over the whole screen.</summary>
    public Vector2? PanelSize { get; init; } = new(600f, 760f);

    /// <summary>9-slice sprite of the panel in the common atlas; null leaves the content undrawn.</summary>
    public string? PanelSprite { get; init; } = WindowKit.PanelSprite;

    public bool CloseButton { get; init; } = true;

    /// <summary>A dimmed full-screen image behind the panel that also keeps touches from the windows beneath.</summary>
    public bool Backdrop { get; init; } = true;

    /// <summary>Off: no animator, so the show and hide hooks run at once.</summary>
    public bool Animated { get; init; } = true;
}

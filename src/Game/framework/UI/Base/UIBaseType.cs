namespace Corvald;

/// <summary>Window kinds; the kind decides how the window manager sorts, counts and closes a window.</summary>
// The values are template data and keep their historical numbers (there is no 5); the declaration
// follows the order of the sorting bases.
public enum UIBaseType
{
    Page = 1,
    HUDBottom = 6,
    Ingame = 0,
    Popup = 2,
    HUDTop = 7,
    OverlayPopup = 3,
    Fullscreen = 4,
}

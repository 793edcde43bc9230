namespace Corvald;

/// <summary>What the phone's back key (Escape on the desktop) does to a window while it is the topmost popup.</summary>
public enum BackKeyAction
{
    /// <summary>Nothing: the window is answered only through its own buttons (a result, an offer, a tutorial step).</summary>
    None = 0,

    /// <summary>Exactly what a tap on the window's close button does; nothing while the button is locked or absent.</summary>
    CloseButton = 1,
}

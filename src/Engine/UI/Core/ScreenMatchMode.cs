namespace Quenvar.Engine.UI;

/// <summary>How the reference resolution is fitted to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), logarithmically.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference area stays visible; the canvas grows on the longer side.</summary>
    Expand = 1,

    /// <summary>The canvas shrinks to the screen; part of the reference area may be cut off.</summary>
    Shrink = 2,

    /// <summary>The canvas is exactly the reference size, scaled to fit and centred (bars on the sides).</summary>
    Letterbox = 3,
}

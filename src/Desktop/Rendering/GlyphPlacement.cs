using System.Numerics;

namespace Quenvar.Desktop;

/// <summary>
/// Places text laid out top-down from (0,0) into a command's box: its top-left at the box's top-left corner,
/// scaled uniformly so one line fills the box height and the run never overflows the box width.
/// </summary>
internal readonly struct GlyphPlacement
{
    private readonly Vector2 origin;
    private readonly Vector2 right;
    private readonly Vector2 down;

    public GlyphPlacement(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, float measuredWidth, float measuredHeight)
    {
        Vector2 across = topRight - topLeft;
        Vector2 upDown = bottomLeft - topLeft;
        float boxWidth = across.Length();
        float boxHeight = upDown.Length();
        float scale = measuredHeight > 0f ? boxHeight / measuredHeight : 1f;
        if (measuredWidth > 0f && measuredWidth * scale > boxWidth)
        {
            scale = boxWidth / measuredWidth;
        }
        Scale = scale;
        origin = topLeft;
        // A degenerate box keeps the screen axes so glyphs collapse in place instead of turning NaN.
        right = boxWidth > 0f ? across / boxWidth : Vector2.UnitX;
        down = boxHeight > 0f ? upDown / boxHeight : -Vector2.UnitY;
    }

    public float Scale { get; }

    /// <summary>Screen point (y up) of a layout point given in pixels right and down from the text's top-left.</summary>
    public Vector2 Map(float x, float yDown) => origin + right * (x * Scale) + down * (yDown * Scale);
}

using Quenvar.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quenvar.Desktop;

/// <summary>Conversions between the engine's screen space (origin bottom-left, y up) and the device's (origin top-left).</summary>
internal static class ScreenMath
{
    /// <summary>
    /// The scissor rectangle for a clip, in back-buffer pixels from the top-left, grown outward to whole pixels
    /// and kept inside the back buffer.
    /// </summary>
    public static XnaRectangle ToScissor(RectF clip, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp((int)MathF.Floor(clip.XMin), 0, screenWidth);
        int x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), 0, screenWidth);
        int yBottom = Math.Clamp((int)MathF.Floor(clip.YMin), 0, screenHeight);
        int yTop = Math.Clamp((int)MathF.Ceiling(clip.YMax), 0, screenHeight);
        return new XnaRectangle(x0, screenHeight - yTop, Math.Max(0, x1 - x0), Math.Max(0, yTop - yBottom));
    }

    /// <summary>The engine colour (straight alpha, 0..1) as a premultiplied device colour.</summary>
    public static Microsoft.Xna.Framework.Color Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    // Rounded, not truncated as the device colour's own float constructor does: that darkens every tint a step.
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

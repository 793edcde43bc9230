using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>Scales a root screen canvas from the portrait design size to the window.</summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DesignResolution = new(720f, 1280f);

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.Letterbox;

    public Vector2 ReferenceResolution { get; set; } = DesignResolution;

    /// <summary>0 matches the width, 1 the height (MatchWidthOrHeight only).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The scale and the canvas size in design pixels for a screen of this size.</summary>
    public void Compute(Vector2 screen, out float scale, out Vector2 canvasSize)
    {
        Vector2 reference = new(MathF.Max(1f, ReferenceResolution.X), MathF.Max(1f, ReferenceResolution.Y));
        screen = new Vector2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
        {
            scale = ScaleFactor > 0f ? ScaleFactor : 1f;
            canvasSize = screen / scale;
            return;
        }
        float sx = screen.X / reference.X;
        float sy = screen.Y / reference.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand:
                scale = MathF.Min(sx, sy);
                canvasSize = screen / scale;
                break;
            case ScreenMatchMode.Shrink:
                scale = MathF.Max(sx, sy);
                canvasSize = screen / scale;
                break;
            case ScreenMatchMode.Letterbox:
                scale = MathF.Min(sx, sy);
                canvasSize = reference;
                break;
            default:
                float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                float log = MathUtil.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), match);
                scale = MathF.Pow(2f, log);
                canvasSize = screen / scale;
                break;
        }
    }
}

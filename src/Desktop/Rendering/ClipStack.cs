using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Nested clip rectangles in screen pixels; each push narrows to its intersection with the one below.</summary>
internal sealed class ClipStack
{
    private RectF[] rects = new RectF[16];

    public int Depth { get; private set; }

    public bool IsClipping => Depth > 0;

    /// <summary>The rectangle in force; only meaningful while <see cref="IsClipping"/>.</summary>
    public RectF Current => Depth > 0 ? rects[Depth - 1] : default;

    /// <summary>True when a clip is in force and nothing of it is left to draw into.</summary>
    public bool IsEmpty => Depth > 0 && (rects[Depth - 1].Width <= 0f || rects[Depth - 1].Height <= 0f);

    public void Push(RectF rect)
    {
        if (Depth == rects.Length)
        {
            Array.Resize(ref rects, rects.Length * 2);
        }
        rects[Depth] = Depth > 0 ? rects[Depth - 1].Intersect(rect) : Normalise(rect);
        Depth++;
    }

    /// <summary>False when there was nothing to pop: a stray pop must not undo a clip that an outer push owns.</summary>
    public bool Pop()
    {
        if (Depth == 0)
        {
            return false;
        }
        Depth--;
        return true;
    }

    public void Clear() => Depth = 0;

    // A rectangle given with a negative size would otherwise clip nothing away.
    private static RectF Normalise(RectF r) =>
        new(r.X, r.Y, MathF.Max(0f, r.Width), MathF.Max(0f, r.Height));
}

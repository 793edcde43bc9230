/*
 * Immutable rectangle stored as a corner and a size, with the far edges and centre computed on
 * each read; Collider2D.Bounds builds one through FromMinMax.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>An axis-aligned rectangle: X/Y is the minimum corner (y grows upward in world and UI space).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Edges count as inside, so a point on a shared edge is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>
    /// Strict tests: spans 0..2 and 2..4 only touch, so they do not overlap.
    /// </summary>
    public bool Overlaps(RectF other) =>
        other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    /// <summary>
    /// Disjoint rectangles give a zero size, not a negative one: x spans 0..2 and 5..6 give X = 5,
    /// Width = 0.
    /// </summary>
    public RectF Intersect(RectF other)
    {
        float x0 = MathF.Max(X, other.X);
        float y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax);
        float y1 = MathF.Min(YMax, other.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

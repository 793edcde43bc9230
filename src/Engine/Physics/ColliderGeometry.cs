using System.Numerics;

namespace Quenvar.Engine;

/// <summary>A collider's shape in world units this step: a circle, or a box as four corners (counter-clockwise).</summary>
internal struct ColliderGeometry
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2 C0;
    public Vector2 C1;
    public Vector2 C2;
    public Vector2 C3;
    public Vector2 Min;
    public Vector2 Max;

    public static ColliderGeometry Circle(Vector2 center, float radius) => new()
    {
        IsCircle = true,
        Center = center,
        Radius = radius,
        Min = center - new Vector2(radius, radius),
        Max = center + new Vector2(radius, radius),
    };

    /// <summary>Corners in either winding; a mirrored (negatively scaled) box is turned back to counter-clockwise.</summary>
    public static ColliderGeometry Box(Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3)
    {
        Vector2 e1 = c1 - c0;
        Vector2 e2 = c2 - c1;
        if (e1.X * e2.Y - e1.Y * e2.X < 0f)
        {
            (c1, c3) = (c3, c1);
        }
        var g = new ColliderGeometry { C0 = c0, C1 = c1, C2 = c2, C3 = c3 };
        g.Min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        g.Max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        g.Center = (c0 + c1 + c2 + c3) * 0.25f;
        return g;
    }
}

using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Exact overlap tests between circles and oriented boxes, allocation-free (touching counts as overlapping).</summary>
internal static class ShapeOverlap
{
    public static bool Test(in ColliderGeometry a, in ColliderGeometry b)
    {
        if (!BoxesMeet(a.Min, a.Max, b.Min, b.Max))
        {
            return false;
        }
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle)
        {
            return CircleBox(a.Center, a.Radius, b);
        }
        if (b.IsCircle)
        {
            return CircleBox(b.Center, b.Radius, a);
        }
        return BoxBox(a, b);
    }

    /// <summary>Whether two axis-aligned boxes meet (touching counts).</summary>
    public static bool BoxesMeet(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        !(aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y);

    public static bool ContainsPoint(in ColliderGeometry g, Vector2 p)
    {
        if (g.IsCircle)
        {
            return Vector2.DistanceSquared(g.Center, p) <= g.Radius * g.Radius;
        }
        // Edge by edge, corners by name: a blast tests every unit in its reach through here.
        return !(Cross(g.C1 - g.C0, p - g.C0) < 0f) && !(Cross(g.C2 - g.C1, p - g.C1) < 0f)
            && !(Cross(g.C3 - g.C2, p - g.C2) < 0f) && !(Cross(g.C0 - g.C3, p - g.C3) < 0f);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool CircleBox(Vector2 center, float radius, in ColliderGeometry box)
    {
        if (ContainsPoint(box, center))
        {
            return true;
        }
        float r2 = radius * radius;
        return EdgeReaches(box.C0, box.C1, center, r2) || EdgeReaches(box.C1, box.C2, center, r2)
            || EdgeReaches(box.C2, box.C3, center, r2) || EdgeReaches(box.C3, box.C0, center, r2);
    }

    private static bool EdgeReaches(Vector2 a, Vector2 b, Vector2 center, float r2)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(center - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(a + ab * t, center) <= r2;
    }

    // Separating axes: the edge normals of both boxes. Two boxes square to the axes (units that never turn, most of
    // a battle) have only the axes for normals, along which the bounding boxes, already found to meet, are exact.
    private static bool BoxBox(in ColliderGeometry a, in ColliderGeometry b) =>
        (SquareToAxes(a) && SquareToAxes(b)) ||
        (!Separated(a, b, a.C1 - a.C0) && !Separated(a, b, a.C2 - a.C1) &&
        !Separated(a, b, b.C1 - b.C0) && !Separated(a, b, b.C2 - b.C1));

    private static bool SquareToAxes(in ColliderGeometry g) =>
        (g.C0.Y == g.C1.Y && g.C1.X == g.C2.X && g.C2.Y == g.C3.Y && g.C3.X == g.C0.X)
        || (g.C0.X == g.C1.X && g.C1.Y == g.C2.Y && g.C2.X == g.C3.X && g.C3.Y == g.C0.Y);

    private static bool Separated(in ColliderGeometry a, in ColliderGeometry b, Vector2 edge)
    {
        var axis = new Vector2(-edge.Y, edge.X);
        Project(a, axis, out float aMin, out float aMax);
        Project(b, axis, out float bMin, out float bMax);
        return aMax < bMin || bMax < aMin;
    }

    private static void Project(in ColliderGeometry g, Vector2 axis, out float min, out float max)
    {
        // The corners by name: a shot turned along its flight meets a unit through here, for every hit.
        float d0 = Vector2.Dot(g.C0, axis);
        float d1 = Vector2.Dot(g.C1, axis);
        float d2 = Vector2.Dot(g.C2, axis);
        float d3 = Vector2.Dot(g.C3, axis);
        min = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3));
        max = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
    }
}

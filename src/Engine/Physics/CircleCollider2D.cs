/*
 * Supplies a circle as world-space geometry for overlap tests and as an Aether shape for contacts
 * and ray casts, both scaled by the same rule.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quenvar.Engine;

/// <summary>A circular collider of <see cref="Radius"/> (local units, scaled by the larger axis) centred at the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        Vector2 scale = Transform.LossyScale;
        // A circle cannot stretch, so the larger absolute axis wins: radius 0.5 at scale (2, -3)
        // becomes 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return ColliderGeometry.Circle(Transform.TransformPoint(Offset), radius * s);
    }

    internal override Shape CreateShape(Vector2 scale)
    {
        // Keep this the same as in ComputeGeometry, or ray casts and overlap queries would
        // disagree on the size.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var shape = new CircleShape(MathF.Max(radius * s, 0.0005f), 1f)
        {
            Position = new nkast.Aether.Physics2D.Common.Vector2(Offset.X * scale.X, Offset.Y * scale.Y),
        };
        return shape;
    }
}

/*
 * Describes one box in two forms. ComputeGeometry gives the world-space corners that trigger
 * matching and overlap queries test, while CreateShape gives the Aether polygon used for solid
 * contacts and ray casts. A new Size reaches both through ShapeChanged, which invalidates the
 * cached geometry and has the world rebuild the fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Quenvar.Engine;

/// <summary>A rectangular collider of <see cref="Size"/> (local units) centred at the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private System.Numerics.Vector2 size = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 Size
    {
        get => size;
        set
        {
            // An unchanged size must not reach ShapeChanged, which drops the spare fixture and
            // forces a new shape.
            if (size != value)
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        System.Numerics.Matrix3x2 m = Transform.LocalToWorld;
        System.Numerics.Vector2 half = size * 0.5f;
        System.Numerics.Vector2 o = Offset;
        // Corners must go round the box in order, because Box reads the winding from the first two
        // edges and swaps two corners if mirrored.
        return ColliderGeometry.Box(
            System.Numerics.Vector2.Transform(new System.Numerics.Vector2(o.X - half.X, o.Y - half.Y), m),
            System.Numerics.Vector2.Transform(new System.Numerics.Vector2(o.X + half.X, o.Y - half.Y), m),
            System.Numerics.Vector2.Transform(new System.Numerics.Vector2(o.X + half.X, o.Y + half.Y), m),
            System.Numerics.Vector2.Transform(new System.Numerics.Vector2(o.X - half.X, o.Y + half.Y), m));
    }

    internal override Shape CreateShape(System.Numerics.Vector2 scale)
    {
        // Aether rejects degenerate polygons, so a zero-sized box keeps a hair of area.
        float hx = MathF.Max(MathF.Abs(size.X * scale.X) * 0.5f, 0.0005f);
        float hy = MathF.Max(MathF.Abs(size.Y * scale.Y) * 0.5f, 0.0005f);
        // The offset keeps the scale's sign while the half sizes drop it: size 2, offset 1 at
        // scale -3 gives hx 3, centre -3. Rotation stays 0 because the body carries it.
        var center = new nkast.Aether.Physics2D.Common.Vector2(Offset.X * scale.X, Offset.Y * scale.Y);
        Vertices box = PolygonTools.CreateRectangle(hx, hy, center, 0f);
        return new PolygonShape(box, 1f);
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Quenvar.Engine;

/// <summary>A 2D collider: a solid or trigger shape on its object, in world units, offset from the object's position.</summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private Vector2 offset;

    internal int Id;
    internal PhysicsWorld2D? World;
    internal Fixture? Fixture;
    internal Body? OwnBody;
    internal Rigidbody2D? BodyOwner;
    internal Vector2 BuiltScale;
    internal int BuiltLayer = -1;
    internal int SyncedVersion = -1;

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D/Exit2D) and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Shape centre relative to the object's position, in its local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset != value)
            {
                offset = value;
                ShapeChanged();
            }
        }
    }

    public Rigidbody2D? AttachedRigidbody => BodyOwner;

    /// <summary>Registered with the physics world (enabled on an active object).</summary>
    public bool IsSimulated => World != null;

    /// <summary>The shape's world bounding box; empty when not simulated.</summary>
    public RectF Bounds
    {
        get
        {
            if (Fixture == null)
            {
                return default;
            }
            Fixture.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
            Fixture.Shape.ComputeAABB(out nkast.Aether.Physics2D.Collision.AABB box, ref xf, 0);
            return new RectF(box.LowerBound.X, box.LowerBound.Y, box.Width, box.Height);
        }
    }

    protected void ShapeChanged() => World?.RebuildShape(this);

    internal abstract Shape CreateShape(Vector2 scale);

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Fixture == null)
        {
            return false;
        }
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        return Fixture.TestPoint(ref p);
    }

    protected override void OnEnable() => PhysicsWorld2D.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);
}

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

    // The fixture of the last registration, reused while its shape still fits.
    internal Fixture? SpareFixture;
    internal Vector2 SpareScale;
    internal int BuiltLayer = -1;

    // The transform's scale has moved off the one the Aether shape was built at (triggers only).
    internal bool ShapeStale;
    internal int SyncedVersion = -1;

    // Its place in the world's collider index: the layer (-1 while not indexed), the box it is filed under, and
    // where it stands in that layer's grid (see ColliderGrid).
    internal int IndexedLayer = -1;
    internal Vector2 IndexedMin;
    internal Vector2 IndexedMax;
    internal int GridSlot = -1;
    internal int GridEntry = -1;
    internal int WideSlot = -1;
    internal int CellX0;
    internal int CellY0;
    internal int CellX1;
    internal int CellY1;

    // The world's last trigger matching that found it in a pair: any older, and the current pairs hold none of it.
    internal long PairedInMatch = -1;

    // The world's trigger matchings before it was registered (the next one is its first), and whether its object
    // heard trigger contacts at the last one: an overlap neither side hears is not tracked.
    internal long RegisteredInMatch;
    internal bool ContactsHeard;

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D/Exit2D) and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                World?.TriggerFlagChanged(this);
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
            if (World == null)
            {
                return default;
            }
            ColliderGeometry g = ComputeGeometry();
            return RectF.FromMinMax(g.Min, g.Max);
        }
    }

    protected void ShapeChanged()
    {
        SpareFixture = null;
        GeometryVersion = -1;
        World?.RebuildShape(this);
    }

    internal ColliderGeometry Geometry;

    // The transform's version Geometry was computed at: a collider that has not moved since keeps it.
    internal int GeometryVersion = -1;

    internal abstract Shape CreateShape(Vector2 scale);

    /// <summary>The shape in world units at the object's current placement.</summary>
    internal abstract ColliderGeometry ComputeGeometry();

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (World == null)
        {
            return false;
        }
        ColliderGeometry g = ComputeGeometry();
        return ShapeOverlap.ContainsPoint(g, point);
    }

    protected override void OnEnable() => PhysicsWorld2D.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnDestroy() => PhysicsWorld2D.Of(Runtime).Release(this);

    // In the world's list of colliders, maybe still after it has left (until the next step).
    internal bool Listed;
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Quenvar.Engine;

/// <summary>Moves its object's colliders as one body: dynamic (gravity and contacts), kinematic (velocity only) or static.</summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;

    internal Body? Body;
    internal PhysicsWorld2D? World;
    internal int SyncedVersion = -1;

    // Moved by code since Aether last had its place: see PhysicsWorld2D.SyncFromTransforms.
    internal bool PlacementStale;

    // Switched off in Aether while it carries only triggers and moves only by code: its place is stale too.
    internal bool Dormant;

    // Given a speed, a push, another body type or a solid shape since it was last looked at: it may have to wake.
    internal bool RecheckDormancy;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            RecheckDormancy = true;
            if (Body != null)
            {
                Body.BodyType = PhysicsWorld2D.ToAether(value);
                Body.Awake = true;
            }
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale { get; set; } = 1f;

    public bool FreezeRotation { get; set; }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y) : velocity;
        set
        {
            velocity = value;
            RecheckDormancy = true;
            if (Body != null)
            {
                Body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(value.X, value.Y);
                Body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            RecheckDormancy = true;
            if (Body != null)
            {
                Body.AngularVelocity = value * MathUtil.Deg2Rad;
            }
        }
    }

    public float Mass => Body?.Mass ?? 0f;

    public Vector2 Position => Transform.Position;

    public void AddForce(Vector2 force)
    {
        RecheckDormancy = true;
        if (Body != null)
        {
            Body.ApplyForce(new nkast.Aether.Physics2D.Common.Vector2(force.X, force.Y));
            PhysicsWorld2D.Of(Runtime).ForceApplied();
        }
    }

    public void AddImpulse(Vector2 impulse)
    {
        RecheckDormancy = true;
        Body?.ApplyLinearImpulse(new nkast.Aether.Physics2D.Common.Vector2(impulse.X, impulse.Y));
    }

    /// <summary>Places the body (and its object) at a world point now.</summary>
    public void MovePosition(Vector2 position) => Transform.Position = position;

    internal Vector2 PendingVelocity => velocity;

    internal float PendingAngularVelocity => angularVelocity;

    protected override void OnEnable() => PhysicsWorld2D.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnDestroy() => PhysicsWorld2D.Of(Runtime).Release(this);

    // In the world's list of bodies, maybe still after it has left (until the next step).
    internal bool Listed;
}

using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Quenvar.Engine;

/// <summary>
/// The 2D physics of one runtime over Aether.Physics2D: bodies follow their objects, the world steps in
/// the fixed step, and trigger and collision contacts reach the objects' components as enter/exit pairs.
/// </summary>
/// <remarks>
/// Trigger overlaps are found here rather than by Aether, because Aether only makes contacts where a
/// body is dynamic, and the game moves most trigger objects by code (transforms and tweens).
/// </remarks>
public sealed class PhysicsWorld2D
{
    private readonly EngineRuntime runtime;
    private readonly World world;
    // Entries of colliders and bodies that have left stay until the next step's compaction: removing them
    // at once would walk the whole list each time a pooled object goes off.
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private int liveColliders;
    // Registered colliders that are not triggers: while there are none, trigger matching looks at fewer layers.
    private int solidColliders;
    private bool listsToCompact;
    private bool staleShapes;
    private bool stalePlacements;
    // Bodies on in Aether that are not static, as the last sync from the transforms found them.
    private int movableBodies;
    // Trigger matchings so far; a collider records the last one that paired it (see FireExitsOf).
    private long matchCount;
    private bool aetherStepped;
    // Layers holding a collider whose object heard trigger contacts at the last step: one that hears none looks only there.
    private int heardLayers;
    // A force was given to a body since the last step (its step or ClearForces takes every force off).
    private bool forcesToClear;
    private readonly Dictionary<int, Collider2D> byId = new();
    private readonly ColliderIndex index = new();
    // Sized for a crowded battle (150 enemies pressed together, hundreds of shots): a set or list that grows at
    // the first frame with more pairs than ever before allocates in the middle of a steady fight.
    private const int PairCapacity = 1024;
    private HashSet<long> triggerPairs = new(PairCapacity);
    private HashSet<long> triggerScratch = new(PairCapacity);
    private HashSet<long> collisionPairs = new(PairCapacity);
    private HashSet<long> collisionScratch = new(PairCapacity);
    private readonly List<long> enters = new(PairCapacity);
    private readonly List<long> exits = new(PairCapacity);
    private readonly List<long> removeScratch = new();
    private readonly List<Collider2D> queryResults = new();
    private readonly Func<Collider2D, bool> triggerQuery;
    private readonly Func<Collider2D, bool> shapeQuery;
    private readonly Func<Collider2D, bool> pointQuery;
    private readonly Func<Collider2D, bool> pointAllQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;
    private readonly Action fixedStep;
    private int nextId = 1;
    private int enterCursor = -1;
    private int exitDepth;

    // A point query looks among the colliders whose box meets this small square round the point.
    private static readonly Vector2 PointQueryHalfSize = new(0.0005f, 0.0005f);

    private Collider2D? queryCollider;
    private ColliderGeometry queryGeometry;
    private int queryMask;
    private List<Collider2D>? queryOut;
    private int queryOutStart;
    private AetherVector queryPoint;
    private Collider2D? pointHit;
    private RaycastHit2D rayHit;
    private float rayLength;

    private PhysicsWorld2D(EngineRuntime runtime)
    {
        this.runtime = runtime;
        world = new World(new AetherVector(0f, 0f));
        triggerQuery = OnTriggerCandidate;
        shapeQuery = OnShapeCandidate;
        pointQuery = OnPointCandidate;
        pointAllQuery = OnPointAllCandidate;
        rayQuery = OnRayHit;
        fixedStep = Step;
        runtime.AddPhaseHook(FramePhase.FixedStep, HookOrder.Physics, fixedStep);
    }

    /// <summary>World units per second squared; bodies scale it by their gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Whether queries (overlaps, ray casts) also find triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => liveColliders;

    /// <summary>Bodies in the Aether world, parked ones of pooled objects included.</summary>
    internal int AetherBodyCount => world.BodyList.Count;

    /// <summary>Candidate pairs the last step's trigger matching looked at: what it cost, beside what it found.</summary>
    internal int TriggerCandidates { get; private set; }

    /// <summary>The physics of <paramref name="runtime"/>, made on first use.</summary>
    public static PhysicsWorld2D Of(EngineRuntime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new PhysicsWorld2D(r));

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    // ---------------- registration ----------------

    internal void Register(Rigidbody2D rb)
    {
        if (rb.World != null)
        {
            return;
        }
        rb.World = this;
        Body body = rb.Body ??= new Body();
        body.BodyType = ToAether(rb.BodyType);
        body.IgnoreGravity = true;
        body.FixedRotation = rb.FreezeRotation;
        body.Tag = rb;
        if (body.World == null)
        {
            // A new body has no fixtures yet: adding it pairs nothing.
            world.Add(body);
        }
        Transform t = rb.Transform;
        var place = new AetherVector(t.Position.X, t.Position.Y);
        float angle = t.Rotation * MathUtil.Deg2Rad;
        body.LinearVelocity = new AetherVector(rb.PendingVelocity.X, rb.PendingVelocity.Y);
        body.AngularVelocity = rb.PendingAngularVelocity * MathUtil.Deg2Rad;
        rb.SyncedVersion = t.Version;
        if (MovedByCodeOnly(body))
        {
            // A pooled shot or unit coming back: it stays off in Aether (see SyncFromTransforms), so switching it on
            // puts nothing into Aether's broad phase and pairs nothing there. The next step rouses it if it turns out
            // to carry a solid shape or is given a speed.
            Park(body);
            body.SetTransformIgnoreContacts(ref place, angle);
            rb.Dormant = true;
            rb.RecheckDormancy = true;
            rb.PlacementStale = true;
            stalePlacements = true;
        }
        else
        {
            rb.Dormant = false;
            rb.PlacementStale = false;
            AddOrWake(body);
            body.SetTransform(place, angle);
        }
        if (!rb.Listed)
        {
            rb.Listed = true;
            bodies.Add(rb);
        }
        // Colliders already on the object move onto the body.
        ReattachColliders(rb.SceneObject);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.World != this)
        {
            return;
        }
        rb.World = null;
        listsToCompact = true;
        DetachColliders(rb);
        Park(rb.Body!);
        // Colliders that stay enabled fall back to bodies of their own.
        ReattachColliders(rb.SceneObject);
    }

    internal void Register(Collider2D c)
    {
        if (c.World != null)
        {
            return;
        }
        Rigidbody2D? rb = c.SceneObject.GetComponent<Rigidbody2D>();
        if (rb != null && rb.World == null && rb.ShouldBeEnabled)
        {
            // The body comes on with its object, just after this collider: taken now, the collider is built
            // on it once, not on a body of its own first.
            Register(rb);
        }
        c.World = this;
        c.Id = nextId++;
        c.RegisteredInMatch = matchCount;
        byId[c.Id] = c;
        if (!c.Listed)
        {
            c.Listed = true;
            colliders.Add(c);
        }
        liveColliders++;
        if (!c.IsTrigger)
        {
            solidColliders++;
        }
        if (rb != null && rb.World == this)
        {
            c.BodyOwner = rb;
            BuildFixture(c, rb.Body!);
        }
        else
        {
            AttachOwnBody(c);
        }
        c.SyncedVersion = c.Transform.Version;
        index.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.World != this)
        {
            return;
        }
        FireExitsOf(c);
        index.Remove(c);
        RemoveFixture(c);
        if (c.BodyOwner == null && c.OwnBody != null)
        {
            Park(c.OwnBody);
        }
        c.BodyOwner = null;
        c.World = null;
        liveColliders--;
        if (!c.IsTrigger)
        {
            solidColliders--;
        }
        listsToCompact = true;
        byId.Remove(c.Id);
    }

    /// <summary>A destroyed rigid body's Aether body leaves the world for good.</summary>
    internal void Release(Rigidbody2D rb)
    {
        Unregister(rb);
        if (rb.Body?.World != null)
        {
            world.Remove(rb.Body);
        }
    }

    /// <summary>A destroyed collider's own body, if it had one, leaves the world for good.</summary>
    internal void Release(Collider2D c)
    {
        Unregister(c);
        c.SpareFixture = null;
        if (c.OwnBody?.World != null)
        {
            world.Remove(c.OwnBody);
        }
    }

    /// <summary>
    /// Switches a body off but keeps it in the world: pooled objects go off and on all the time, and
    /// taking a body out of the world costs a walk over every other body.
    /// </summary>
    private static void Park(Body body)
    {
        if (body.World != null && body.Enabled)
        {
            body.Enabled = false;
        }
    }

    private void AddOrWake(Body body)
    {
        if (body.World == null)
        {
            world.Add(body);
        }
        else if (!body.Enabled)
        {
            body.Enabled = true;
        }
    }

    private void AttachOwnBody(Collider2D c)
    {
        c.BodyOwner = null;
        Body own = c.OwnBody ??= new Body();
        own.BodyType = BodyType.Static;
        own.Tag = c;
        AddOrWake(own);
        Transform t = c.Transform;
        own.SetTransform(new AetherVector(t.Position.X, t.Position.Y), t.Rotation * MathUtil.Deg2Rad);
        BuildFixture(c, own);
    }

    private void RebuildStaleShapes()
    {
        if (!staleShapes)
        {
            return;
        }
        staleShapes = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (c.World == this && c.ShapeStale && !SameShape(c, c.BuiltScale, c.Transform.LossyScale))
            {
                RebuildShape(c);
            }
        }
    }

    /// <summary>Drops the entries of colliders and bodies that have left since the last step, keeping the others' order.</summary>
    private void CompactLists()
    {
        if (!listsToCompact)
        {
            return;
        }
        listsToCompact = false;
        // Over spans, and only from the first gap on: a battle drops a shot or two from lists of hundreds every step.
        Span<Collider2D> colliderSpan = CollectionsMarshal.AsSpan(colliders);
        int kept = 0;
        for (int i = 0; i < colliderSpan.Length; i++)
        {
            Collider2D c = colliderSpan[i];
            if (c.World == this)
            {
                if (kept != i)
                {
                    colliderSpan[kept] = c;
                }
                kept++;
            }
            else
            {
                c.Listed = false;
            }
        }
        colliders.RemoveRange(kept, colliders.Count - kept);
        Span<Rigidbody2D> bodySpan = CollectionsMarshal.AsSpan(bodies);
        kept = 0;
        for (int i = 0; i < bodySpan.Length; i++)
        {
            Rigidbody2D rb = bodySpan[i];
            if (rb.World == this)
            {
                if (kept != i)
                {
                    bodySpan[kept] = rb;
                }
                kept++;
            }
            else
            {
                rb.Listed = false;
            }
        }
        bodies.RemoveRange(kept, bodies.Count - kept);
    }

    private void ReattachColliders(SceneObject o)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            // A collider going off with its object right after gets no body of its own in between.
            if (o.GetComponentAt(i) is Collider2D c && c.World == this && c.ShouldBeEnabled)
            {
                // Keep contact state: the collider is the same, only its body changes.
                RemoveFixture(c);
                if (c.BodyOwner == null && c.OwnBody != null)
                {
                    Park(c.OwnBody);
                }
                Rigidbody2D? rb = o.GetComponent<Rigidbody2D>();
                if (rb != null && rb.World == this)
                {
                    c.BodyOwner = rb;
                    BuildFixture(c, rb.Body!);
                }
                else
                {
                    AttachOwnBody(c);
                }
            }
        }
    }

    /// <summary>Takes the fixtures of the body's colliders off it; they sit on the body's own object.</summary>
    private static void DetachColliders(Rigidbody2D rb)
    {
        SceneObject o = rb.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is Collider2D c && c.BodyOwner == rb)
            {
                RemoveFixture(c);
                c.BodyOwner = null;
            }
        }
    }

    private void BuildFixture(Collider2D c, Body body)
    {
        Vector2 scale = c.Transform.LossyScale;
        Fixture f;
        if (c.SpareFixture != null && SameShape(c, c.SpareScale, scale))
        {
            // The shape is as it was: pooled objects switched on and off again build nothing.
            f = c.SpareFixture;
            body.Add(f);
        }
        else
        {
            Shape shape = c.CreateShape(scale);
            f = body.CreateFixture(shape);
        }
        c.SpareFixture = null;
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        if (!c.IsTrigger && c.BodyOwner != null)
        {
            // A solid shape is paired by Aether: a body kept off there for carrying only triggers must wake.
            c.BodyOwner.RecheckDormancy = true;
        }
        c.Fixture = f;
        c.BuiltScale = scale;
        c.ShapeStale = false;
        ApplyFilter(c);
    }

    /// <summary>
    /// Whether a shape built at <paramref name="built"/> fits <paramref name="scale"/>: sizes follow the scale's
    /// size only, the offset its sign too, so a unit that turned round (a negative x scale) keeps its shape.
    /// </summary>
    private static bool SameShape(Collider2D c, Vector2 built, Vector2 scale) =>
        MathF.Abs(built.X) == MathF.Abs(scale.X) && MathF.Abs(built.Y) == MathF.Abs(scale.Y)
        && c.Offset.X * built.X == c.Offset.X * scale.X && c.Offset.Y * built.Y == c.Offset.Y * scale.Y;

    private void ApplyFilter(Collider2D c)
    {
        int layer = Math.Clamp(c.SceneObject.Layer, 0, PhysicsLayers.Count - 1);
        c.BuiltLayer = c.SceneObject.Layer;
        Fixture f = c.Fixture!;
        f.CollisionCategories = (Category)(1 << layer);
        // Triggers are matched by this facade; Aether need not pair them at all.
        f.CollidesWith = c.IsTrigger ? Category.None : (Category)Layers.CollisionMask(layer);
    }

    /// <summary>Takes the collider's fixture off its body, kept aside for the collider's next registration.</summary>
    private static void RemoveFixture(Collider2D c)
    {
        if (c.Fixture != null)
        {
            c.Fixture.Body?.Remove(c.Fixture);
            c.SpareFixture = c.Fixture;
            c.SpareScale = c.BuiltScale;
            c.Fixture = null;
        }
    }

    /// <summary>Keeps the count of solid colliders right when a registered one becomes a trigger or stops being one.</summary>
    internal void TriggerFlagChanged(Collider2D c)
    {
        if (c.World == this)
        {
            solidColliders += c.IsTrigger ? -1 : 1;
        }
    }

    internal void RebuildShape(Collider2D c)
    {
        if (c.World != this || c.Fixture == null)
        {
            return;
        }
        Body body = c.Fixture.Body;
        RemoveFixture(c);
        c.SpareFixture = null;
        BuildFixture(c, body);
    }

    /// <summary>Notes that a body was given a force, which the next step takes off again.</summary>
    internal void ForceApplied() => forcesToClear = true;

    // ---------------- stepping ----------------

    private void Step()
    {
        float dt = runtime.Time.FixedDeltaTime;
        CompactLists();
        SyncFromTransforms(beforeMatching: true);
        aetherStepped = movableBodies > 0 || world.ContactCount > 0;
        if (aetherStepped)
        {
            ApplyGravity();
            world.Step(dt);
            SyncToTransforms();
        }
        else if (forcesToClear)
        {
            // Every body is off, asleep by code or static: Aether would move, pair and solve nothing (a battle's
            // units and shots are all moved by code). Forces are cleared as its step would, when there are any:
            // clearing walks every body.
            world.ClearForces();
        }
        forcesToClear = false;
        FindTriggerPairs();
        FindCollisionPairs();
        Deliver(ref triggerPairs, ref triggerScratch, trigger: true);
        Deliver(ref collisionPairs, ref collisionScratch, trigger: false);
    }

    /// <summary>
    /// Code (transforms, tweens) may have moved objects since the last step; bodies follow. Before a step's matching,
    /// also notes who hears trigger contacts (see <see cref="FindTriggerPairs"/>), in the same walk.
    /// </summary>
    private void SyncFromTransforms(bool beforeMatching)
    {
        int movable = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            if (rb.World != this || (rb.Dormant && !rb.RecheckDormancy))
            {
                // Off in Aether, and nothing since could wake it: wherever code moves it, Aether is told before a ray cast.
                continue;
            }
            rb.RecheckDormancy = false;
            Transform t = rb.Transform;
            Body body = rb.Body!;
            if (body.BodyType != ToAether(rb.BodyType))
            {
                body.BodyType = ToAether(rb.BodyType);
            }
            if (body.FixedRotation != rb.FreezeRotation)
            {
                body.FixedRotation = rb.FreezeRotation;
            }
            bool canMove = body.BodyType != BodyType.Static;
            if (t.Version == rb.SyncedVersion && !rb.PlacementStale)
            {
                movable += canMove ? 1 : 0;
                continue;
            }
            rb.SyncedVersion = t.Version;
            if (MovedByCodeOnly(body) && TriggersOnly(body))
            {
                // Aether pairs nothing with triggers (this facade matches them) and moves no still kinematic
                // body: it needs the place only for ray casts. Telling it at every move re-sorted its tree for
                // each of a battle's hundreds of shots and units, every step; it is told before a ray cast.
                rb.PlacementStale = true;
                stalePlacements = true;
                // Switched off, it is out of Aether's broad phase and islands: nothing of it is paired, moved or
                // solved at any step. A velocity, force, impulse or solid shape given to it rouses it here.
                if (!rb.Dormant)
                {
                    rb.Dormant = true;
                    Park(body);
                }
                if (body.Awake)
                {
                    body.Awake = false;
                }
                continue;
            }
            Rouse(rb);
            Place(body, t);
            movable += canMove ? 1 : 0;
        }
        movableBodies = movable;
        if (beforeMatching)
        {
            heardLayers = 0;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (c.World != this)
            {
                continue;
            }
            Transform t = c.Transform;
            if (c.SceneObject.Layer != c.BuiltLayer)
            {
                ApplyFilter(c);
                index.Update(c);
            }
            if (beforeMatching)
            {
                c.ContactsHeard = c.SceneObject.TriggerListeners > 0;
                if (c.ContactsHeard)
                {
                    heardLayers |= 1 << c.IndexedLayer;
                }
            }
            if (t.Version == c.SyncedVersion)
            {
                // Placed already; its shape may still be new (just switched on, resized) since it was last matched.
                UpdateGeometry(c);
                continue;
            }
            c.SyncedVersion = t.Version;
            if (!SameShape(c, c.BuiltScale, t.LossyScale))
            {
                if (c.IsTrigger)
                {
                    // Triggers are matched on their transform's shape here; Aether's copy only serves ray casts,
                    // so it is brought up to date then, not at every step of a shrink or a turn.
                    c.ShapeStale = true;
                    staleShapes = true;
                }
                else
                {
                    RebuildShape(c);
                }
            }
            if (c.BodyOwner == null && c.OwnBody != null)
            {
                Vector2 p = t.Position;
                c.OwnBody.SetTransform(new AetherVector(p.X, p.Y), t.Rotation * MathUtil.Deg2Rad);
            }
            // Queries between steps see where code has put the collider since.
            UpdateGeometry(c);
        }
    }

    /// <summary>
    /// Brings the collider index up to where code has put things since the last step, for an overlap query: the
    /// bodies, and Aether's copies of the shapes, wait for the next step or ray cast (see <see cref="SyncFromTransforms"/>).
    /// </summary>
    private void IndexMovedColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (c.World != this)
            {
                continue;
            }
            if (c.SceneObject.Layer != c.BuiltLayer)
            {
                ApplyFilter(c);
                index.Update(c);
            }
            UpdateGeometry(c);
        }
    }

    private static void Place(Body body, Transform t)
    {
        Vector2 p = t.Position;
        body.SetTransform(new AetherVector(p.X, p.Y), t.Rotation * MathUtil.Deg2Rad);
        body.Awake = true;
    }

    /// <summary>A body that moves only where code puts it: not dynamic, and no velocity of its own.</summary>
    private static bool MovedByCodeOnly(Body body) =>
        body.BodyType != BodyType.Dynamic && body.LinearVelocity == AetherVector.Zero && body.AngularVelocity == 0f;

    private static bool TriggersOnly(Body body)
    {
        FixtureCollection fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i].Tag is not Collider2D { IsTrigger: true })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Gives Aether the places it was spared since (see <see cref="SyncFromTransforms"/>), before it is asked where things are.</summary>
    private void PlaceStaleBodies()
    {
        if (!stalePlacements)
        {
            return;
        }
        stalePlacements = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            if (rb.World == this && rb.PlacementStale)
            {
                Rouse(rb);
                Place(rb.Body!, rb.Transform);
            }
        }
    }

    /// <summary>Gives a body that was off in Aether (see <see cref="SyncFromTransforms"/>) its broad-phase place again; it is placed next.</summary>
    private static void Rouse(Rigidbody2D rb)
    {
        rb.PlacementStale = false;
        if (rb.Dormant)
        {
            rb.Dormant = false;
            rb.Body!.Enabled = true;
        }
    }

    private void ApplyGravity()
    {
        Vector2 g = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            Body body = rb.Body!;
            if (body.BodyType != BodyType.Dynamic || rb.GravityScale == 0f || body.Mass <= 0f)
            {
                continue;
            }
            float m = body.Mass * rb.GravityScale;
            body.ApplyForce(new AetherVector(g.X * m, g.Y * m));
        }
    }

    private void SyncToTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            Body body = rb.Body!;
            if (body.BodyType == BodyType.Static || !body.Awake || rb.PlacementStale)
            {
                // A stale body stood still in Aether: its object is where code put it, not where Aether has it.
                continue;
            }
            Transform t = rb.Transform;
            AetherVector p = body.Position;
            var world2 = new Vector2(p.X, p.Y);
            if (world2 != t.Position)
            {
                t.Position = world2;
            }
            if (!body.FixedRotation)
            {
                float degrees = body.Rotation * MathUtil.Rad2Deg;
                if (degrees != t.Rotation)
                {
                    t.Rotation = degrees;
                }
            }
            rb.SyncedVersion = t.Version;
        }
        // The colliders of bodies moved by the step were placed by Aether already.
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (c.BodyOwner != null)
            {
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }

    private void FindTriggerPairs()
    {
        triggerScratch.Clear();
        matchCount++;
        TriggerCandidates = 0;
        if (aetherStepped)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                // Those the step moved (SyncFromTransforms brought every other one up to date).
                UpdateGeometry(colliders[i]);
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (!c.IsTrigger || c.Fixture == null)
            {
                continue;
            }
            queryCollider = c;
            // Only the layers this one may touch: a crowd on a layer that ignores itself is never paired. Two triggers
            // on different layers are tested from the lower layer's side only (the matrix is symmetric), so with no
            // solid collider about a trigger need not look below its own layer: a battle's shots, on the highest
            // layers, look for nothing, and the enemies find them.
            int mask = Layers.CollisionMask(c.IndexedLayer);
            if (solidColliders == 0)
            {
                mask &= ~((1 << c.IndexedLayer) - 1);
            }
            if (!c.ContactsHeard)
            {
                // An overlap neither object hears is not tracked: in a battle most are units pressed against one
                // another, which only shots and blasts (queries) care about. IsTouching still answers for them.
                mask &= heardLayers;
            }
            if ((mask & index.OccupiedLayers) == 0)
            {
                // Nothing it could meet: a battle's shots, and units while no shot flies.
                continue;
            }
            index.Query(mask, c.Geometry.Min, c.Geometry.Max, triggerQuery);
        }
        queryCollider = null;
    }

    /// <summary>Recomputes the collider's shape, and its place in the index, unless its transform has not moved since.</summary>
    private void UpdateGeometry(Collider2D c)
    {
        if (c.GeometryVersion == c.Transform.Version)
        {
            return;
        }
        c.Geometry = c.ComputeGeometry();
        c.GeometryVersion = c.Transform.Version;
        index.Update(c);
    }

    private bool OnTriggerCandidate(Collider2D b)
    {
        Collider2D a = queryCollider!;
        TriggerCandidates++;
        // Two triggers find each other from both sides (the layer matrix is symmetric): the one on the lower layer,
        // or on one layer the one with the lower id, tests the pair, and the other passes it by.
        if (b == a || b.SceneObject == a.SceneObject || b.Fixture == null || !(a.ContactsHeard || b.ContactsHeard)
            || (b.IsTrigger && (b.IndexedLayer < a.IndexedLayer || (b.IndexedLayer == a.IndexedLayer && b.Id < a.Id))))
        {
            return true;
        }
        // Exact shapes from the transforms; Aether's own overlap test allocates on every call.
        if (ShapeOverlap.Test(a.Geometry, b.Geometry))
        {
            triggerScratch.Add(PairKey(a.Id, b.Id));
            a.PairedInMatch = matchCount;
            b.PairedInMatch = matchCount;
        }
        return true;
    }

    private void FindCollisionPairs()
    {
        collisionScratch.Clear();
        ContactListHead head = world.ContactList;
        for (Contact contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }
            if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && !a.IsTrigger && !b.IsTrigger)
            {
                collisionScratch.Add(PairKey(a.Id, b.Id));
            }
        }
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Deliver(ref HashSet<long> previous, ref HashSet<long> current, bool trigger)
    {
        exits.Clear();
        enters.Clear();
        foreach (long key in current)
        {
            if (!previous.Contains(key))
            {
                enters.Add(key);
            }
        }
        // The pairs that stayed are the current ones but the new: the rest of the previous ones ended, so the walk
        // for them stops at the last (most steps of a fight end few contacts, many end none).
        int ended = previous.Count - (current.Count - enters.Count);
        if (ended > 0)
        {
            foreach (long key in previous)
            {
                if (!current.Contains(key))
                {
                    exits.Add(key);
                    if (exits.Count == ended)
                    {
                        break;
                    }
                }
            }
        }
        (previous, current) = (current, previous);
        for (int i = 0; i < exits.Count; i++)
        {
            SendPair(exits[i], trigger, enter: false);
        }
        for (int i = 0; i < enters.Count; i++)
        {
            long key = enters[i];
            enterCursor = i;
            // A component reacting to an earlier contact may have turned one side off since.
            if (previous.Contains(key))
            {
                SendPair(key, trigger, enter: true);
            }
        }
        enterCursor = -1;
        enters.Clear();
    }

    private void SendPair(long key, bool trigger, bool enter)
    {
        if (!byId.TryGetValue((int)(key >> 32), out Collider2D? a) || !byId.TryGetValue((int)(uint)key, out Collider2D? b))
        {
            return;
        }
        Send(a, b, trigger, enter);
        Send(b, a, trigger, enter);
    }

    private void Send(Collider2D self, Collider2D other, bool trigger, bool enter)
    {
        SceneObject o = self.SceneObject;
        // A unit's side of a shot's hit: nothing on it hears trigger contacts, so none of its components is called.
        if (!o.IsAlive || o.IsDestroying || (trigger && o.TriggerListeners == 0))
        {
            return;
        }
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            if ((trigger && (c.Hooks & HookFlags.TriggerContact) == 0) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (trigger)
                {
                    if (enter)
                    {
                        c.InvokeTriggerEnter2D(other);
                    }
                    else
                    {
                        c.InvokeTriggerExit2D(other);
                    }
                }
                else if (enter)
                {
                    c.InvokeCollisionEnter2D(other);
                }
                else
                {
                    c.InvokeCollisionExit2D(other);
                }
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, (enter ? "Contact enter of " : "Contact exit of ") + c);
            }
        }
    }

    /// <summary>A collider that leaves (disabled, deactivated, destroyed) ends its contacts with exit messages.</summary>
    private void FireExitsOf(Collider2D c)
    {
        // A shot that hit nothing last step (most of those switched off) has no trigger pair to walk the set for.
        if (c.PairedInMatch == matchCount)
        {
            FireExitsOf(c, triggerPairs, trigger: true);
        }
        if (collisionPairs.Count > 0)
        {
            FireExitsOf(c, collisionPairs, trigger: false);
        }
    }

    private void FireExitsOf(Collider2D c, HashSet<long> pairs, bool trigger)
    {
        // An exit handler may switch off further colliders; those nested calls get lists of their own.
        List<long> keys = exitDepth == 0 ? removeScratch : new List<long>();
        exitDepth++;
        keys.Clear();
        foreach (long key in pairs)
        {
            if ((int)(key >> 32) == c.Id || (int)(uint)key == c.Id)
            {
                keys.Add(key);
            }
        }
        for (int i = 0; i < keys.Count; i++)
        {
            pairs.Remove(keys[i]);
        }
        for (int i = 0; i < keys.Count; i++)
        {
            long key = keys[i];
            // A contact whose enter has not gone out yet ends silently: no exit without an enter.
            bool pendingEnter = enters.IndexOf(key) > enterCursor;
            if (!pendingEnter)
            {
                SendPair(key, trigger, enter: false);
            }
        }
        keys.Clear();
        exitDepth--;
    }

    // ---------------- queries ----------------

    /// <summary>Every collider overlapping the circle, on the layers of <paramref name="layerMask"/>, into <paramref name="results"/>.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1)
    {
        IndexMovedColliders();
        queryGeometry = ColliderGeometry.Circle(center, MathF.Max(radius, 0f));
        queryMask = layerMask;
        queryOut = results;
        int before = results.Count;
        queryOutStart = before;
        index.Query(layerMask, new Vector2(center.X - radius, center.Y - radius), new Vector2(center.X + radius, center.Y + radius), shapeQuery);
        queryOut = null;
        return results.Count - before;
    }

    /// <summary>Every collider overlapping the circle (a new array; the list overload allocates nothing).</summary>
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1)
    {
        queryResults.Clear();
        OverlapCircle(center, radius, queryResults, layerMask);
        Collider2D[] found = queryResults.ToArray();
        queryResults.Clear();
        return found;
    }

    private bool OnShapeCandidate(Collider2D c)
    {
        // Each collider is indexed once, so only what the caller's list held before can repeat.
        if (!Accepts(c, queryMask) || (queryOutStart > 0 && queryOut!.IndexOf(c, 0, queryOutStart) >= 0))
        {
            return true;
        }
        // The index has just brought every collider's shape up to date.
        if (ShapeOverlap.Test(queryGeometry, c.Geometry))
        {
            queryOut!.Add(c);
        }
        return true;
    }

    private bool Accepts(Collider2D c, int mask) =>
        (mask & (1 << Math.Clamp(c.SceneObject.Layer, 0, 31))) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        IndexMovedColliders();
        queryPoint = new AetherVector(point.X, point.Y);
        queryMask = layerMask;
        pointHit = null;
        index.Query(layerMask, point - PointQueryHalfSize, point + PointQueryHalfSize, pointQuery);
        return pointHit;
    }

    /// <summary>Every collider containing the point, on the layers of <paramref name="layerMask"/>, into <paramref name="results"/>.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = -1)
    {
        IndexMovedColliders();
        queryGeometry = ColliderGeometry.Circle(point, 0f);
        queryMask = layerMask;
        queryOut = results;
        int before = results.Count;
        queryOutStart = before;
        index.Query(layerMask, point - PointQueryHalfSize, point + PointQueryHalfSize, pointAllQuery);
        queryOut = null;
        return results.Count - before;
    }

    private bool OnPointAllCandidate(Collider2D c)
    {
        if (Accepts(c, queryMask) && (queryOutStart == 0 || queryOut!.IndexOf(c, 0, queryOutStart) < 0)
            && ShapeOverlap.ContainsPoint(c.Geometry, queryGeometry.Center))
        {
            queryOut!.Add(c);
        }
        return true;
    }

    private bool OnPointCandidate(Collider2D c)
    {
        if (pointHit != null)
        {
            return false;
        }
        if (Accepts(c, queryMask) && ShapeOverlap.ContainsPoint(c.Geometry, new Vector2(queryPoint.X, queryPoint.Y)))
        {
            pointHit = c;
            return false;
        }
        return true;
    }

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>; a miss has a null collider.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 1000f, int layerMask = -1)
    {
        rayHit = default;
        if (direction == Vector2.Zero || distance <= 0f)
        {
            return rayHit;
        }
        SyncFromTransforms(beforeMatching: false);
        RebuildStaleShapes();
        PlaceStaleBodies();
        Vector2 end = origin + Vector2.Normalize(direction) * distance;
        queryMask = layerMask;
        rayLength = distance;
        world.RayCast(rayQuery, new AetherVector(origin.X, origin.Y), new AetherVector(end.X, end.Y));
        return rayHit;
    }

    private float OnRayHit(Fixture fixture, AetherVector point, AetherVector normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c, queryMask))
        {
            return -1f;
        }
        rayHit = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * rayLength, fraction);
        // Clip the ray here: later reports can only be nearer.
        return fraction;
    }

    /// <summary>Whether the two colliders overlap right now (as the last step saw them).</summary>
    public bool IsTouching(Collider2D a, Collider2D b)
    {
        long key = PairKey(a.Id, b.Id);
        return triggerPairs.Contains(key) || collisionPairs.Contains(key) || UnheardOverlap(a, b);
    }

    /// <summary>
    /// Whether the last step's trigger matching would have paired the two had either object heard trigger contacts
    /// (it tracks only overlaps that someone hears): both were there (registered before it, and not switched off
    /// since), one is a trigger, their layers meet and so do their shapes, as the world last placed them.
    /// </summary>
    private bool UnheardOverlap(Collider2D a, Collider2D b) =>
        a.World == this && b.World == this && a.RegisteredInMatch < matchCount && b.RegisteredInMatch < matchCount
        && !a.ContactsHeard && !b.ContactsHeard && (a.IsTrigger || b.IsTrigger) && a.SceneObject != b.SceneObject
        && a.Fixture != null && b.Fixture != null && Layers.Collides(a.IndexedLayer, b.IndexedLayer)
        && ShapeOverlap.Test(a.Geometry, b.Geometry);
}

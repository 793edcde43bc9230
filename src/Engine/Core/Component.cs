using System.Collections;

namespace Quenvar.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order: Awake (once, when
/// first active), OnEnable, Start (before the first Update), Update / LateUpdate / FixedUpdate every
/// frame while active and enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private SceneObject sceneObject = null!;
    private Transform transform = null!;
    private GameTime time = null!;
    private List<Routine>? routines;
    // Where the component stands in the update, late update and fixed update lists (-1: not there). Fields of the
    // component itself, not an array beside it: a list's compaction after each pass rewrites the slot of every
    // component past the first hole, and a separate array was one more object to fetch for each.
    private int updateSlot = -1;
    private int lateUpdateSlot = -1;
    private int fixedUpdateSlot = -1;
    private bool updateIdle;
    private bool lateUpdateIdle;

    public SceneObject SceneObject
    {
        get => sceneObject;
        internal set
        {
            sceneObject = value;
            transform = value.Transform;
            time = value.Runtime.Time;
        }
    }

    // Kept here as well as on the object: nearly every update reads its transform and the clock, and going through
    // the object was one more fetch from memory for each of a busy battle's fifteen hundred updates a frame.
    public Transform Transform => transform;

    public EngineRuntime Runtime => SceneObject.Runtime;

    public GameTime Time => time;

    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool PendingConstruction { get; set; }
    internal HookFlags Hooks { get; set; }

    /// <summary>Whether this component wants its hooks; turning it off calls OnDisable and stops its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (IsAlive && Awoken)
            {
                Runtime.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsAlive && enabled && SceneObject.ActiveInHierarchy && Awoken;

    internal bool ShouldBeEnabled => IsAlive && enabled && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// While true the frame loop passes this component's Update by, but it keeps its place in the order: a component
    /// that has nothing to do until something happens to it sets it, and clears it when the work comes. Woken before
    /// its turn in a pass, it is called in that pass, exactly where it would have been.
    /// </summary>
    protected bool UpdateIdle
    {
        get => updateIdle;
        set => SetIdle(ref updateIdle, Lifecycle.UpdateKind, value);
    }

    /// <summary>As <see cref="UpdateIdle"/>, for LateUpdate.</summary>
    protected bool LateUpdateIdle
    {
        get => lateUpdateIdle;
        set => SetIdle(ref lateUpdateIdle, Lifecycle.LateKind, value);
    }

    private void SetIdle(ref bool flag, int kind, bool value)
    {
        if (flag != value)
        {
            flag = value;
            Lifecycle.SetIdle(this, kind, value);
        }
    }

    /// <summary>Whether the pass of <paramref name="kind"/> (0 update, 1 late update, 2 fixed update) passes this component by.</summary>
    internal bool IsIdle(int kind) => kind == 0 ? updateIdle : kind == 1 && lateUpdateIdle;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a resumable routine hosted by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Stop();
        }
        routines.Clear();
    }

    internal void TrackRoutine(Routine routine) => (routines ??= new List<Routine>()).Add(routine);

    internal void UntrackRoutine(Routine routine) => routines?.Remove(routine);

    internal int RunningRoutineCount => routines?.Count ?? 0;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.QueueDestroy(this);

    internal void MarkDead() => IsAlive = false;

    /// <summary>The slot in the per-frame list of <paramref name="kind"/> (0 update, 1 late update, 2 fixed update).</summary>
    internal ref int Slot(int kind)
    {
        switch (kind)
        {
            case 0:
                return ref updateSlot;
            case 1:
                return ref lateUpdateSlot;
            default:
                return ref fixedUpdateSlot;
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The app lost (true) or regained (false) focus.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider began to overlap a trigger on this object (or this object's collider touched a trigger).</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>A trigger overlap that began with <see cref="OnTriggerEnter2D"/> ended (moved apart, disabled or destroyed).</summary>
    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>A solid (non-trigger) collider of this object began touching another solid collider.</summary>
    protected virtual void OnCollisionEnter2D(Collider2D other)
    {
    }

    /// <summary>A solid contact that began with <see cref="OnCollisionEnter2D"/> ended.</summary>
    protected virtual void OnCollisionExit2D(Collider2D other)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);

    internal void InvokeTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    internal void InvokeCollisionEnter2D(Collider2D other) => OnCollisionEnter2D(other);

    internal void InvokeCollisionExit2D(Collider2D other) => OnCollisionExit2D(other);

    public override string ToString() => GetType().Name + " on " + (SceneObject?.Name ?? "?");
}

/*
 * Moves components from construction through wake-up, enabling, start and the per-frame passes to
 * destruction, for one runtime. A component that should be enabled is put in the pass lists its
 * hooks ask for and queued for Start; the passes skip it until Start has been called.
 * EngineRuntime.Step sets the order: fixed updates, starts, updates, late updates, then the
 * destroy flush. RefreshEnabled is the gate for switching on and off, while KillComponent ends a
 * component whichever way it is destroyed. Exceptions thrown by component hooks are logged here
 * and do not reach the frame loop.
 */
namespace Quenvar.Engine;

/// <summary>Drives component hooks: wake-up, enable/disable, start, the per-frame passes and end-of-frame destruction.</summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Each kind selects the component's slot for one list, where -1 means not listed. RunPass gets
    /// the same numbers as literals, so the two must stay in step.
    /// </summary>
    internal const int UpdateKind = 0;
    internal const int LateKind = 1;
    internal const int FixedKind = 2;

    private readonly EngineRuntime runtime;
    private readonly ComponentList updates = new(UpdateKind);
    private readonly ComponentList lateUpdates = new(LateKind);
    private readonly ComponentList fixedUpdates = new(FixedKind);
    /// <summary>
    /// RunStarts swaps these two, so a component enabled from inside a Start lands in the other
    /// list and waits for the next call instead of growing the list being walked.
    /// </summary>
    private List<Component> pendingStart = new();
    private List<Component> startSwap = new();
    private readonly List<Component> pendingConstruction = new();
    private readonly List<SceneObject> constructedObjects = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(SceneObject Target, double At)> timedDestroys = new();
    private readonly List<IDestroyListener> destroyListeners = new();
    /// <summary>
    /// Nesting depth of Construct; only the return to 0 wakes or discards what was built.
    /// </summary>
    private int constructionDepth;

    internal Lifecycle(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public bool IsConstructing => constructionDepth > 0;

    /// <summary>Objects whose destruction other engine parts (tweens, physics) must hear of.</summary>
    public void AddDestroyListener(IDestroyListener listener) => destroyListeners.Add(listener);

    /// <summary>
    /// Builds objects without waking them: components added inside get Awake/OnEnable only when the
    /// outermost construction ends, so a template builder can set fields first.
    /// </summary>
    public T Construct<T>(Func<T> build)
    {
        constructionDepth++;
        bool built = false;
        try
        {
            T result = build();
            built = true;
            return result;
        }
        finally
        {
            constructionDepth--;
            if (constructionDepth == 0)
            {
                if (built)
                {
                    // The depth is already 0, so an Awake that calls Construct is an outermost
                    // build of its own. If that one failed with these objects still listed, it
                    // would destroy them as well.
                    constructedObjects.Clear();
                    WakeConstructed();
                }
                else
                {
                    DiscardConstructed();
                }
            }
        }
    }

    private void WakeConstructed()
    {
        // Wake in the order the components were added. A builder run from an Awake starts a fresh batch.
        Component[] batch = pendingConstruction.ToArray();
        pendingConstruction.Clear();
        foreach (Component c in batch)
        {
            // Cleared only when the component's turn comes: if an earlier Awake in the batch
            // activates its object, OnActiveChanged still passes it over, which keeps the wake
            // order. One whose object is inactive is left for OnActiveChanged to wake later.
            c.PendingConstruction = false;
            if (c.IsAlive && c.SceneObject.ActiveInHierarchy)
            {
                Wake(c);
            }
        }
    }

    /// <summary>A builder failed: nothing it made may linger half-built in the scene.</summary>
    private void DiscardConstructed()
    {
        foreach (Component c in pendingConstruction)
        {
            c.PendingConstruction = false;
        }
        pendingConstruction.Clear();
        // Newest first; an object that already went down with its parent is no longer alive, and
        // DestroyImmediate returns at once for it.
        for (int i = constructedObjects.Count - 1; i >= 0; i--)
        {
            DestroyImmediate(constructedObjects[i]);
        }
        constructedObjects.Clear();
    }

    internal void OnObjectCreated(SceneObject o)
    {
        if (constructionDepth > 0)
        {
            constructedObjects.Add(o);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (constructionDepth > 0)
        {
            c.PendingConstruction = true;
            pendingConstruction.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that toggles its own object's activity cannot bring
            // about a second Awake.
            c.Awoken = true;
            Call(c, static x => x.InvokeAwake(), "Awake");
        }
        RefreshEnabled(c);
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        List<Component> list = o.ComponentList;
        // Indexed with the count read afresh, since the hooks called here may add components to
        // this same list.
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.PendingConstruction || !c.IsAlive)
            {
                continue;
            }
            if (active && !c.Awoken)
            {
                Wake(c);
            }
            else if (c.Awoken)
            {
                RefreshEnabled(c);
            }
        }
    }

    internal void RefreshEnabled(Component c)
    {
        // An object marked for destruction counts as disabled, so its components cannot be
        // switched on between the request and the flush.
        bool should = c.ShouldBeEnabled && !c.SceneObject.IsDestroying;
        if (should == c.EnabledCalled)
        {
            return;
        }
        // Recorded before any hook runs, so nested changes compare against the new state. If
        // OnEnable disables its own component, the inner call sees true against false, unregisters
        // it and calls OnDisable.
        c.EnabledCalled = should;
        if (should)
        {
            // Registering comes before OnEnable; the other way round, a component that disabled
            // itself in OnEnable would be listed afterwards and stay in the passes.
            Register(c);
            if (!c.Started)
            {
                // Switching on, off and on again before the next RunStarts queues the component
                // twice; the Started check there lets only one through.
                pendingStart.Add(c);
            }
            CallOnEnable(c);
        }
        else
        {
            Unregister(c);
            c.StopAllRoutines();
            CallOnDisable(c);
        }
    }

    private void Register(Component c)
    {
        if ((c.Hooks & HookFlags.Update) != 0)
        {
            updates.Add(c);
        }
        if ((c.Hooks & HookFlags.LateUpdate) != 0)
        {
            lateUpdates.Add(c);
        }
        if ((c.Hooks & HookFlags.FixedUpdate) != 0)
        {
            fixedUpdates.Add(c);
        }
    }

    /// <summary>A listed component's idle flag changed: its slot in the pass's list follows.</summary>
    internal static void SetIdle(Component c, int kind, bool idle)
    {
        int slot = c.Slot(kind);
        // An unlisted component needs nothing here, because ComponentList.Add reads its idle flag
        // when it is listed.
        if (slot >= 0)
        {
            c.Runtime.Lifecycle.ListOf(kind).SetIdle(slot, idle);
        }
    }

    private ComponentList ListOf(int kind) => kind == UpdateKind ? updates : kind == LateKind ? lateUpdates : fixedUpdates;

    private void Unregister(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
    }

    internal void RunStarts()
    {
        (pendingStart, startSwap) = (startSwap, pendingStart);
        for (int i = 0; i < startSwap.Count; i++)
        {
            Component c = startSwap[i];
            // One that is disabled by now is dropped from the queue unstarted; enabling it again
            // queues it anew.
            if (!c.Started && c.IsActiveAndEnabled)
            {
                // Set before the call, so a Start that throws is not tried again and the component
                // still joins the passes.
                c.Started = true;
                Call(c, static x => x.InvokeStart(), "Start");
            }
        }
        startSwap.Clear();
    }

    internal void RunUpdates() => RunPass(updates, 0);

    internal void RunLateUpdates() => RunPass(lateUpdates, 1);

    internal void RunFixedUpdates() => RunPass(fixedUpdates, 2);

    private void RunPass(ComponentList list, int pass)
    {
        // The count is fixed up front, so components listed during the pass wait for the next one.
        // With 10 entries, if slot 2 disables and re-enables the component in slot 5, that one
        // moves to slot 10 and misses this pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // An idle component is passed by from the list's own flags, without touching the component.
            if (list.IsIdle(i))
            {
                continue;
            }
            Component? c = list[i];
            // The engine's == also treats a destroyed component as null. The Started check holds
            // back one enabled after this frame's RunStarts, for example during Update, so its
            // LateUpdate cannot precede its Start.
            if (c == null || !c.Started)
            {
                continue;
            }
            try
            {
                switch (pass)
                {
                    case 0:
                        c.InvokeUpdate();
                        break;
                    case 1:
                        c.InvokeLateUpdate();
                        break;
                    default:
                        c.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, HookName(pass) + " of " + c);
            }
        }
        // Holes are closed only after the loop; moving entries during it would make the index skip
        // components.
        list.Compact();
    }

    private static string HookName(int pass) => pass switch { 0 => "Update", 1 => "LateUpdate", _ => "FixedUpdate" };

    internal void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, name + " of " + c);
        }
    }

    // Direct calls for the hooks pooled objects fire by the dozen each frame as they are switched on and off.
    private void CallOnEnable(Component c)
    {
        try
        {
            c.InvokeOnEnable();
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "OnEnable of " + c);
        }
    }

    private void CallOnDisable(Component c)
    {
        try
        {
            c.InvokeOnDisable();
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "OnDisable of " + c);
        }
    }

    /// <summary>Sends a notice to every awake component of every live object (pause, resume, quit).</summary>
    internal void Broadcast(Action<Component> hook, string name)
    {
        // The objects are gathered before any hook runs, so hooks may create or destroy objects
        // during the walk; components killed meanwhile fail the IsAlive check.
        var objects = new List<SceneObject>();
        runtime.Scenes.CollectAll(objects);
        foreach (SceneObject o in objects)
        {
            List<Component> list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive && list[i].Awoken)
                {
                    Call(list[i], hook, name);
                }
            }
        }
    }

    internal void QueueDestroy(EngineObject target)
    {
        if (!target.IsAlive)
        {
            return;
        }
        if (target is SceneObject o)
        {
            if (o.IsDestroying)
            {
                return;
            }
            // Doubles as the "already queued" mark for objects. Components have none and may be
            // queued twice, but the second DestroyImmediate finds them dead and returns.
            o.IsDestroying = true;
        }
        destroyQueue.Add(target);
    }

    internal void QueueDestroy(SceneObject target, float seconds)
    {
        if (seconds <= 0f)
        {
            QueueDestroy(target);
            return;
        }
        // The target is not marked yet and works normally until due. With Time.Time at 10 and a
        // delay of 2, the first flush at 12 or later takes it.
        timedDestroys.Add((target, runtime.Time.Time + seconds));
    }

    internal void FlushDestroys()
    {
        // Walked backwards so that RemoveAt does not shift entries still to be checked. Due
        // targets are queued ahead of the loop below and so go in this same flush.
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].At <= runtime.Time.Time)
            {
                QueueDestroy(timedDestroys[i].Target);
                timedDestroys.RemoveAt(i);
            }
        }
        // Destroy hooks may queue further destructions; they are carried out in the same flush.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            EngineObject target = destroyQueue[i];
            if (target is SceneObject o)
            {
                DestroyImmediate(o);
            }
            else if (target is Component c)
            {
                DestroyImmediate(c);
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its children now: OnDisable, then OnDestroy, then it is gone.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (!o.IsAlive)
        {
            return;
        }
        o.IsDestroying = true;
        // Two full walks, so awake components throughout the tree are switched off before the
        // first OnDestroy runs. The object is detached only after both, when the hooks no longer
        // need its place in the hierarchy.
        DisableTree(o);
        DestroyTree(o);
        o.Transform.DetachFromParentForDestroy();
        runtime.Scenes.RemoveRoot(o);
    }

    private void DisableTree(SceneObject o)
    {
        List<Component> list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive && list[i].Awoken)
            {
                RefreshEnabled(list[i]);
            }
        }
        List<Transform> children = o.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            // RefreshEnabled looks only at the component's own object, so each child needs the
            // mark before its components are refreshed.
            children[i].SceneObject.IsDestroying = true;
            DisableTree(children[i].SceneObject);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        List<Component> list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            KillComponent(list[i]);
        }
        List<Transform> children = o.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].SceneObject);
        }
        // Children are finished first, so listeners hear of a child before its parent, and of each
        // object only after its components are dead.
        o.MarkDead();
        for (int i = 0; i < destroyListeners.Count; i++)
        {
            destroyListeners[i].OnDestroyed(o);
        }
    }

    public void DestroyImmediate(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        KillComponent(c);
        // List.Remove goes through Equals, which EngineObject defines by reference, so the dead
        // component is still found although == would call it null.
        c.SceneObject.ComponentList.Remove(c);
    }

    private void KillComponent(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        // Applies when a component is destroyed on its own while enabled; in a tree, DisableTree
        // has normally cleared the flag already, and OnDisable is not repeated.
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            CallOnDisable(c);
        }
        c.StopAllRoutines();
        // A component that never woke, such as one from a failed build, gets no OnDestroy.
        if (c.Awoken)
        {
            Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        }
        // OnDisable or OnDestroy may have caused the component to be listed again; for one that is
        // not listed this does nothing.
        Unregister(c);
        c.MarkDead();
        if ((c.Hooks & HookFlags.TriggerContact) != 0)
        {
            // The IsAlive check at the top stops a later kill of the same component from lowering
            // this count again.
            c.SceneObject.TriggerListeners--;
        }
    }
}

/// <summary>Told when a scene object has been destroyed, so its tweens, bodies and timers can go too.</summary>
public interface IDestroyListener
{
    /// <summary>
    /// Called once the object and its whole subtree are marked dead, so an == null test on the
    /// argument is already true; use the reference itself as the key for clean-up.
    /// </summary>
    void OnDestroyed(SceneObject destroyed);
}

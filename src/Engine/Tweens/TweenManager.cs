/*
 * Owns the tween cores of a runtime and moves them between a pool and an active list. Rent puts a
 * core on the list, Update advances the top-level ones once a frame, and killing only marks a core
 * until Compact drops it from the list and Release returns it to the pool. Compaction waits while
 * the list is being walked, which the updating flag signals. A tween adopted by a sequence leaves
 * the list at the next compaction and goes back to the pool together with that sequence.
 */
namespace Quenvar.Engine;

/// <summary>
/// Runs every tween of one runtime after Update, from a pool, so steady-state tweening allocates
/// nothing. Tweens of a destroyed object die with it.
/// </summary>
public sealed class TweenManager : IDestroyListener
{
    private readonly EngineRuntime runtime;
    /// <summary>
    /// Cores in the order they were rented. Killed and adopted ones linger until the next Compact,
    /// so code walking the list has to test Killed and Parent itself.
    /// </summary>
    private readonly List<TweenCore> active = new();
    private readonly Stack<TweenCore> pool = new();
    private readonly Action update;
    /// <summary>
    /// True while a loop walks the active list. Kill then only marks, because compacting would
    /// shift entries under the loop's index.
    /// </summary>
    private bool updating;

    /// <summary>
    /// Private so that managers come from Of, which looks in the runtime's services first; each
    /// construction adds another update hook and destroy listener.
    /// </summary>
    private TweenManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        update = Update;
        runtime.AddPhaseHook(FramePhase.AfterUpdate, HookOrder.Tweens, update);
        runtime.Lifecycle.AddDestroyListener(this);
    }

    /// <summary>The ease a new tween starts with.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive now (playing, paused or waiting for their delay), sequences' children excluded.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < active.Count; i++)
            {
                if (!active[i].Killed && active[i].Parent == null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Pooled tweens waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    internal Log Log => runtime.Log;

    internal IRandomSource Random => runtime.Random;

    /// <summary>The manager of <paramref name="runtime"/>, made on first use.</summary>
    public static TweenManager Of(EngineRuntime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new TweenManager(r));

    /// <summary>Makes room for <paramref name="count"/> tweens up front, so a battle's first frames do not allocate.</summary>
    public void Prewarm(int count)
    {
        // Counts from the present pool size: with 20 pooled, Prewarm(50) adds 30 and Prewarm(10)
        // adds none. Tweens in use are not counted.
        for (int i = pool.Count; i < count; i++)
        {
            pool.Push(new TweenCore { Manager = this });
        }
    }

    internal TweenCore Rent(TweenKind kind)
    {
        TweenCore core = pool.Count > 0 ? pool.Pop() : new TweenCore { Manager = this };
        core.Manager = this;
        // Reset comes before InUse and Kind are set, so it cannot wipe the new values.
        core.Reset();
        core.InUse = true;
        core.Kind = kind;
        active.Add(core);
        return core;
    }

    /// <summary>
    /// Returns a core and, for a sequence, its children recursively. The items are walked before
    /// Reset touches the core.
    /// </summary>
    private void Release(TweenCore core)
    {
        for (int i = 0; i < core.Items.Count; i++)
        {
            TweenCore? child = core.Items[i].Tween;
            if (child != null)
            {
                Release(child);
            }
        }
        // Bumped on each return, so a version noted during this use no longer matches.
        core.Version++;
        core.InUse = false;
        core.Reset();
        pool.Push(core);
    }

    /// <summary>Takes a tween into a sequence: from then on the sequence drives it.</summary>
    internal void Adopt(TweenCore sequence, TweenCore child)
    {
        // With a parent set, Update, the bulk kills and ActiveCount pass the child over. Playing
        // is forced on, which lifts a pause made before it was adopted.
        child.Parent = sequence;
        child.Playing = true;
    }

    internal void Kill(TweenCore core, bool complete)
    {
        // A second kill, or a kill of a core already pooled, does nothing.
        if (core.Killed || !core.InUse)
        {
            return;
        }
        if (complete)
        {
            core.CompleteNow();
        }
        // Marked before the callback runs, so a callback that kills the same tween returns at the
        // check above.
        core.Killed = true;
        core.Playing = false;
        core.InvokeKill();
        // Outside a walk the core may be back in the pool when this returns, so callers should not
        // go on using it.
        if (!updating)
        {
            Compact();
        }
    }

    /// <summary>
    /// Skips completion and the kill callback, and leaves compaction to the caller.
    /// </summary>
    private void KillSilently(TweenCore core)
    {
        core.Killed = true;
        core.Playing = false;
    }

    private void Update()
    {
        float scaled = runtime.Time.DeltaTime;
        float unscaled = runtime.Time.UnscaledDeltaTime;
        updating = true;
        try
        {
            // The count is fixed up front, so a tween started by a callback during this pass is
            // first advanced next frame. The list can only grow meanwhile, as compaction is held
            // back, so the indices stay valid.
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                TweenCore core = active[i];
                if (!core.InUse || core.Killed || core.Parent != null)
                {
                    continue;
                }
                if (core.OwnerGone)
                {
                    KillSilently(core);
                    continue;
                }
                if (!core.Playing)
                {
                    continue;
                }
                core.Advance(core.Unscaled ? unscaled : scaled);
                // Advance may run callbacks that kill the tween, hence the last test. Without
                // AutoKill a completed tween stays on the list until something kills it.
                if (core.Completed && core.AutoKill && !core.Killed)
                {
                    Kill(core, complete: false);
                }
            }
        }
        finally
        {
            // Cleared even when a callback throws; a flag left set would stop later kills from
            // compacting.
            updating = false;
        }
        Compact();
    }

    /// <summary>
    /// Closes gaps in place and keeps the order: from A, killed B, C it writes A to 0 and C to 1,
    /// then cuts one entry off the end.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            TweenCore core = active[read];
            if (!core.InUse)
            {
                // Already back in the pool with the sequence that owned it.
                continue;
            }
            if (core.Killed)
            {
                // A killed child is dropped but not released, since its sequence still lists it
                // and will release it; doing both would put the core in the pool twice.
                if (core.Parent == null)
                {
                    Release(core);
                }
                continue;
            }
            if (core.Parent != null)
            {
                // Children live in their sequence's item list, not here.
                continue;
            }
            active[write++] = core;
        }
        if (write < active.Count)
        {
            active.RemoveRange(write, active.Count - write);
        }
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int killed = 0;
        // Saved and restored so that a call from a callback inside Update leaves the flag set and
        // the compaction to Update.
        bool wasUpdating = updating;
        updating = true;
        // Count is read afresh each pass, so matching tweens started by a kill callback are killed
        // and counted too.
        for (int i = 0; i < active.Count; i++)
        {
            TweenCore core = active[i];
            if (!core.Killed && core.Parent == null && ReferenceEquals(core.Target, target))
            {
                Kill(core, complete);
                killed++;
            }
        }
        updating = wasUpdating;
        if (!updating)
        {
            Compact();
        }
        return killed;
    }

    /// <summary>Kills every top-level tween tagged with <paramref name="id"/>; returns how many.</summary>
    public int KillId(object id, bool complete = false)
    {
        int killed = 0;
        bool wasUpdating = updating;
        updating = true;
        for (int i = 0; i < active.Count; i++)
        {
            TweenCore core = active[i];
            // Ids compare with Equals, so equal strings or boxed numbers match, unlike targets,
            // which must be the same object.
            if (!core.Killed && core.Parent == null && core.Id != null && core.Id.Equals(id))
            {
                Kill(core, complete);
                killed++;
            }
        }
        updating = wasUpdating;
        if (!updating)
        {
            Compact();
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        bool wasUpdating = updating;
        updating = true;
        for (int i = 0; i < active.Count; i++)
        {
            TweenCore core = active[i];
            // Children are not counted; they end with the sequence that drives them.
            if (!core.Killed && core.Parent == null)
            {
                Kill(core, complete);
                killed++;
            }
        }
        updating = wasUpdating;
        if (!updating)
        {
            Compact();
        }
        return killed;
    }

    /// <summary>Whether a live top-level tween targets <paramref name="target"/> (playing or paused).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            TweenCore core = active[i];
            // A tween killed earlier in the current Update is still listed, so Killed has to be
            // tested.
            if (!core.Killed && core.Parent == null && ReferenceEquals(core.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    internal void AddToSequence(TweenCore sequence, TweenCore child, double start, bool appendMark)
    {
        Adopt(sequence, child);
        sequence.Items.Add(new SequenceItem { Start = start, Tween = child });
        // Without the mark, LastAppendStart stays put, so the child can be placed without moving
        // the point that marks the last append.
        if (appendMark)
        {
            sequence.LastAppendStart = start;
        }
        RefreshSequence(sequence);
    }

    internal void AddCallback(TweenCore sequence, double start, Action callback)
    {
        sequence.Items.Add(new SequenceItem { Start = start, Callback = callback });
        sequence.LastAppendStart = start;
        RefreshSequence(sequence);
    }

    internal void ShiftSequence(TweenCore sequence, double seconds)
    {
        List<SequenceItem> items = sequence.Items;
        for (int i = 0; i < items.Count; i++)
        {
            // Changed as a copy and stored back; for a struct item, the list's indexer returns
            // only a copy.
            SequenceItem item = items[i];
            item.Start += seconds;
            items[i] = item;
        }
        // The length moves along with the items: starts 0 and 2 with length 3, shifted by 1, give
        // 1 and 3 with length 4.
        sequence.SequenceDuration += seconds;
        sequence.LastAppendStart += seconds;
        RefreshSequence(sequence);
    }

    /// <summary>The timeline is as long as its latest-ending item (or its trailing interval).</summary>
    internal void RefreshSequence(TweenCore sequence)
    {
        // Starting from the present length means it can only grow, which keeps a trailing
        // interval. With length 3, an item starting at 2 and lasting 2.5 raises it to 4.5.
        double length = sequence.SequenceDuration;
        List<SequenceItem> items = sequence.Items;
        for (int i = 0; i < items.Count; i++)
        {
            // A callback item has no tween and so ends where it starts.
            double end = items[i].Start + (items[i].Tween?.DurationInSequence ?? 0);
            if (end > length)
            {
                length = end;
            }
        }
        sequence.SequenceDuration = length;
        // A longer nested sequence may outlast its parent's timeline, so the refresh climbs to the
        // outermost one.
        sequence.Parent?.Manager.RefreshSequence(sequence.Parent);
    }

    void IDestroyListener.OnDestroyed(SceneObject destroyed)
    {
        // Nothing may call back into a destroyed object: its tweens end without callbacks.
        for (int i = 0; i < active.Count; i++)
        {
            TweenCore core = active[i];
            // Matches the owner, not the target, by reference. Children are left to their
            // sequence.
            if (!core.Killed && core.Parent == null && ReferenceEquals(core.Owner, destroyed))
            {
                KillSilently(core);
            }
        }
        if (!updating)
        {
            Compact();
        }
    }
}

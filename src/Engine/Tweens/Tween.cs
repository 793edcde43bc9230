namespace Quenvar.Engine;

/// <summary>
/// A handle to a running tween or sequence. Setters return the handle so they chain. Once the tween is
/// killed (or its pooled state reused) every operation does nothing and <see cref="IsActive"/> is false;
/// <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    internal TweenCore? Core => core != null && core.InUse && core.Version == version ? core : null;

    private TweenCore? Live
    {
        get
        {
            TweenCore? c = Core;
            return c != null && !c.Killed ? c : null;
        }
    }

    /// <summary>Not killed: playing, paused, waiting for its delay, or completed with auto-kill off.</summary>
    public bool IsActive => Live != null;

    public bool IsPlaying => Live is { } c && c.Playing && !c.Completed && (c.Parent == null || c.Parent.Playing);

    public bool IsComplete => Live is { } c && c.Completed;

    public bool IsSequence => Live is { IsSequence: true };

    /// <summary>Seconds elapsed, delay included.</summary>
    public float Elapsed => Live is { } c ? (float)c.Position : 0f;

    /// <summary>Length of one loop (of the timeline for sequences), without the delay.</summary>
    public float Duration => Live is { } c ? (float)c.BodyDuration : 0f;

    public object? Id => Live?.Id;

    public object? Target => Live?.Target;

    public int CompletedLoops => Live is { } c ? c.LastLoop + (c.Completed ? 1 : 0) : 0;

    // ---- settings (meant before the tween starts; harmless afterwards) ----

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Curve = null;
        }
        return this;
    }

    /// <param name="overshoot">back: overshoot; elastic: amplitude; flash: number of flashes.</param>
    public Tween SetEase(Ease ease, float overshoot, float period = EaseFunctions.DefaultPeriod)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Curve = null;
            c.Overshoot = overshoot;
            c.Period = period;
        }
        return this;
    }

    /// <summary>Eases with a curve: its value at the elapsed fraction is the eased fraction.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } c)
        {
            c.Curve = curve;
        }
        return this;
    }

    /// <summary>Loops: -1 repeats forever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { Started: false } c)
        {
            c.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
            c.LoopType = loopType;
            c.Parent?.Manager.RefreshSequence(c.Parent);
        }
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { Started: false } c)
        {
            c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
            c.Parent?.Manager.RefreshSequence(c.Parent);
        }
        return this;
    }

    /// <summary>True: runs on real time, unaffected by the time scale (keeps running at time scale 0).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c)
        {
            c.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>False keeps the tween after it completes, so it can be replayed.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c)
        {
            c.AutoKill = autoKill;
        }
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Live is { } c)
        {
            c.Id = id;
        }
        return this;
    }

    /// <summary>What kill-by-target finds this tween by; an object target also ties the tween's life to it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.Target = target;
            c.Owner = TweenTargets.OwnerOf(target) ?? c.Owner;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { Started: false } c)
        {
            c.Relative = relative;
        }
        return this;
    }

    // ---- callbacks ----

    public Tween OnStart(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnStart = callback;
        }
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnUpdate = callback;
        }
        return this;
    }

    /// <summary>Each completed loop.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnStepComplete = callback;
        }
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnComplete = callback;
        }
        return this;
    }

    /// <summary>When the tween is killed: after completing, when cut short, or by kill-by-target/id.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnKill = callback;
        }
        return this;
    }

    // ---- control ----

    public Tween Play()
    {
        if (Live is { Parent: null } c)
        {
            c.Playing = true;
        }
        return this;
    }

    public Tween Pause()
    {
        if (Live is { Parent: null } c)
        {
            c.Playing = false;
        }
        return this;
    }

    public Tween TogglePause()
    {
        if (Live is { Parent: null } c)
        {
            c.Playing = !c.Playing;
        }
        return this;
    }

    /// <summary>Back to the start values and plays from there (the delay too, unless <paramref name="includeDelay"/> is false).</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (Live is { Parent: null } c)
        {
            c.Rewind(play: true);
            if (!includeDelay && c.Delay > 0f)
            {
                c.SetPosition(c.Delay);
            }
        }
        return this;
    }

    /// <summary>Back to the start values and paused there.</summary>
    public Tween Rewind()
    {
        if (Live is { Parent: null } c)
        {
            c.Rewind(play: false);
        }
        return this;
    }

    /// <summary>Jumps to <paramref name="seconds"/> (delay included) and applies it.</summary>
    public Tween Goto(float seconds, bool andPlay = false)
    {
        if (Live is { Parent: null } c)
        {
            if (seconds < c.Position)
            {
                c.Rewind(play: false);
            }
            c.Completed = false;
            c.SetPosition(seconds);
            c.Playing = andPlay && !c.Completed;
        }
        return this;
    }

    /// <summary>Jumps to the end values and reports completion (kills it when auto-kill is on).</summary>
    public void Complete()
    {
        if (Live is { Parent: null } c)
        {
            c.CompleteNow();
            if (c.AutoKill)
            {
                c.Manager.Kill(c, complete: false);
            }
        }
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end values and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { Parent: null } c)
        {
            c.Manager.Kill(c, complete);
        }
    }

    // ---- sequences ----

    /// <summary>Adds a tween at the end of this sequence's timeline.</summary>
    public Tween Append(Tween tween)
    {
        if (Live is { IsSequence: true } s && tween.Live is { Parent: null } child && child != s)
        {
            s.Manager.AddToSequence(s, child, s.SequenceDuration, appendMark: true);
        }
        return this;
    }

    /// <summary>Adds a tween starting together with the last tween, interval or callback added.</summary>
    public Tween Join(Tween tween)
    {
        if (Live is { IsSequence: true } s && tween.Live is { Parent: null } child && child != s)
        {
            s.Manager.AddToSequence(s, child, s.LastAppendStart, appendMark: false);
        }
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atSeconds"/> of the timeline; it may overlap others.</summary>
    public Tween Insert(float atSeconds, Tween tween)
    {
        if (Live is { IsSequence: true } s && tween.Live is { Parent: null } child && child != s)
        {
            s.Manager.AddToSequence(s, child, Math.Max(0f, atSeconds), appendMark: true);
        }
        return this;
    }

    public Tween AppendInterval(float seconds)
    {
        if (Live is { IsSequence: true } s)
        {
            // A following Join starts with the interval, as with a tween or a callback.
            s.LastAppendStart = s.SequenceDuration;
            s.SequenceDuration += float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
            s.Parent?.Manager.RefreshSequence(s.Parent);
        }
        return this;
    }

    /// <summary>Shifts everything already in the sequence later by <paramref name="seconds"/>.</summary>
    public Tween PrependInterval(float seconds)
    {
        if (Live is { IsSequence: true } s && seconds > 0f)
        {
            s.Manager.ShiftSequence(s, seconds);
        }
        return this;
    }

    public Tween AppendCallback(Action callback)
    {
        if (Live is { IsSequence: true } s)
        {
            s.Manager.AddCallback(s, s.SequenceDuration, callback);
        }
        return this;
    }

    public Tween InsertCallback(float atSeconds, Action callback)
    {
        if (Live is { IsSequence: true } s)
        {
            s.Manager.AddCallback(s, Math.Max(0f, atSeconds), callback);
        }
        return this;
    }

    public bool Equals(Tween other) => core == other.core && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/*
 * Serves time and timers from the engine clock instead of the system's. CreateTimer makes an
 * EngineTimer whose Change works out a due time in clock seconds and puts the timer in the shared
 * `timers` list through Arm, or takes it out through Disarm. Nothing fires until Tick runs: it
 * compares each armed timer with Now, gathers the due ones in `firing`, and calls Fire on them. A
 * timer is therefore only as precise as the interval between Ticks.
 */
namespace Quenvar.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on the engine clock, scaled (halts at time scale 0) or real. Its timers
/// fire on the main thread during the frame loop, so R3 timers built on it never touch other threads.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly EngineRuntime runtime;
    private readonly bool scaled;
    private readonly List<EngineTimer> timers = new();
    private readonly List<EngineTimer> firing = new();
    private readonly DateTimeOffset startUtc;

    internal EngineTimeProvider(EngineRuntime runtime, bool scaled, DateTimeOffset startUtc)
    {
        this.runtime = runtime;
        this.scaled = scaled;
        this.startUtc = startUtc;
    }

    /// <summary>Seconds on this provider's clock.</summary>
    public double Now => scaled ? runtime.Time.Time : runtime.Time.UnscaledTime;

    /// <summary>
    /// Must match GetTimestamp, since TimeProvider divides timestamp differences by this: 1.5
    /// seconds on the clock gives 15,000,000 at 10,000,000 a second.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

    /// <summary>
    /// Moves with Now rather than the system clock, so on the scaled clock the date stands still
    /// while time does.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => startUtc + TimeSpan.FromSeconds(Now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new EngineTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Tick()
    {
        lock (timers)
        {
            if (timers.Count == 0)
            {
                return;
            }
            firing.Clear();
            double now = Now;
            for (int i = 0; i < timers.Count; i++)
            {
                if (timers[i].DueAt <= now)
                {
                    firing.Add(timers[i]);
                }
            }
        }
        // Runs from the copy and outside the lock, because a callback may create, change or
        // dispose timers and so edit `timers`.
        for (int i = 0; i < firing.Count; i++)
        {
            firing[i].Fire(runtime.Log);
        }
        firing.Clear();
    }

    internal void Arm(EngineTimer timer)
    {
        lock (timers)
        {
            if (!timers.Contains(timer))
            {
                timers.Add(timer);
            }
        }
    }

    internal void Disarm(EngineTimer timer)
    {
        lock (timers)
        {
            timers.Remove(timer);
        }
    }

    internal sealed class EngineTimer : ITimer
    {
        private readonly EngineTimeProvider owner;
        private readonly TimerCallback callback;
        private readonly object? state;
        private double period = -1;
        private bool disposed;

        public EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state)
        {
            this.owner = owner;
            this.callback = callback;
            this.state = state;
        }

        /// <summary>
        /// Clock second at which Tick may fire this timer; double.MaxValue means not scheduled.
        /// </summary>
        public double DueAt { get; private set; } = double.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed)
            {
                return false;
            }
            // Seconds between calls, or -1 for a single call; a zero or negative period counts as
            // single.
            this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                DueAt = double.MaxValue;
                owner.Disarm(this);
                return true;
            }
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            owner.Arm(this);
            return true;
        }

        public void Fire(Log log)
        {
            // An earlier callback in the same Tick may have disposed this timer after it was
            // gathered.
            if (disposed)
            {
                return;
            }
            if (period > 0)
            {
                // Steps from the due time, not from now, so small delays do not add up: with
                // period 1, due at 10 and fired at 10.3, the next is 11. Fired at 12.5, 11 has
                // passed, so the next is 13.5.
                DueAt += period;
                if (DueAt <= owner.Now)
                {
                    // Never more than one call per frame: a long frame skips the missed periods.
                    DueAt = owner.Now + period;
                }
            }
            else
            {
                // Disarmed before the callback, so that a Change made inside it stays in force.
                DueAt = double.MaxValue;
                owner.Disarm(this);
            }
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                log.Exception(e, "Timer callback");
            }
        }

        public void Dispose()
        {
            disposed = true;
            owner.Disarm(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

using System.Diagnostics;
using System.Runtime;

namespace Quenvar.Desktop;

/// <summary>
/// Says when a benchmark has warmed up: after a least time of wall clock, once the runtime has compiled no
/// new method for a while, so the measured frames run the optimised code a player's game runs after its
/// first seconds rather than the quick first compilation.
/// </summary>
public sealed class WarmupGate
{
    /// <summary>Least warm-up, in seconds of wall time.</summary>
    public const double MinSeconds = 1.0;

    /// <summary>How long no new method may be compiled before the code counts as settled.</summary>
    public const double QuietSeconds = 0.5;

    /// <summary>Warm-up ends here even while the runtime still compiles, with a note in the figures.</summary>
    public const double MaxSeconds = 20.0;

    private readonly Func<double> seconds;
    private readonly Func<long> compiledMethods;
    private double start = double.NaN;
    private double lastChange;
    private long lastCount;

    public WarmupGate() : this(static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency,
        static () => JitInfo.GetCompiledMethodCount(currentThread: false))
    {
    }

    public WarmupGate(Func<double> seconds, Func<long> compiledMethods)
    {
        this.seconds = seconds;
        this.compiledMethods = compiledMethods;
    }

    public bool IsWarm { get; private set; }

    /// <summary>A gate that is warm from the start: for figures whose work must not be repeated, warmed up otherwise.</summary>
    public static WarmupGate Warm => new(static () => 0, static () => 0) { IsWarm = true };

    /// <summary>Warm-up ended at <see cref="MaxSeconds"/> with the runtime still compiling.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Frames spent warming up.</summary>
    public int Frames { get; private set; }

    /// <summary>Wall seconds spent warming up.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Called after each frame of the warm-up; true from the first frame that finds the code settled.</summary>
    public bool Pass()
    {
        if (IsWarm)
        {
            return true;
        }
        double now = seconds();
        long count = compiledMethods();
        if (double.IsNaN(start))
        {
            start = now;
            lastChange = now;
            lastCount = count;
        }
        else if (count != lastCount)
        {
            lastCount = count;
            lastChange = now;
        }
        Frames++;
        Elapsed = now - start;
        bool settled = Elapsed >= MinSeconds && now - lastChange >= QuietSeconds;
        TimedOut = !settled && Elapsed >= MaxSeconds;
        IsWarm = settled || TimedOut;
        return IsWarm;
    }
}

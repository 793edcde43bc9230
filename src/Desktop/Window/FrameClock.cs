using System.Diagnostics;

namespace Quenvar.Desktop;

/// <summary>
/// Paces frames to a target rate and measures real frame time, clamped so a stall (a breakpoint, a dragged
/// window) does not hand the game one huge step.
/// </summary>
internal sealed class FrameClock
{
    public const float MaxDelta = 0.1f;

    private readonly Func<long> now;
    private readonly double ticksPerSecond;
    private long frameStart;
    private bool started;

    public FrameClock() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    public FrameClock(Func<long> now, long ticksPerSecond)
    {
        this.now = now;
        this.ticksPerSecond = ticksPerSecond;
    }

    /// <summary>Seconds still to wait before the next frame may begin at <paramref name="targetFrameRate"/> (0 when none).</summary>
    public double TimeToNextFrame(int targetFrameRate)
    {
        if (!started || targetFrameRate <= 0)
        {
            return 0;
        }
        double elapsed = (now() - frameStart) / ticksPerSecond;
        return Math.Max(0, 1.0 / targetFrameRate - elapsed);
    }

    /// <summary>Starts a frame; returns the real seconds since the last one began, clamped to 0..<see cref="MaxDelta"/>.</summary>
    public float BeginFrame()
    {
        long t = now();
        if (!started)
        {
            started = true;
            frameStart = t;
            return 0f;
        }
        double delta = (t - frameStart) / ticksPerSecond;
        frameStart = t;
        return (float)Math.Clamp(delta, 0, MaxDelta);
    }

    /// <summary>Waits out the rest of the frame: sleeps the coarse part, then yields for the last millisecond.</summary>
    public void WaitForNextFrame(int targetFrameRate)
    {
        double wait = TimeToNextFrame(targetFrameRate);
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        }
        while (TimeToNextFrame(targetFrameRate) > 0)
        {
            Thread.Yield();
        }
    }
}

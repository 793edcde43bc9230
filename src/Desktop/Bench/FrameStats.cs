using System.Diagnostics;
using System.Globalization;

namespace Quenvar.Desktop;

/// <summary>
/// Collects per-frame time and allocation after a warm-up by wall time and prints mean, p99 and bytes per
/// frame. A steady-state frame that allocates fails the benchmark (see <see cref="BenchVerdict"/>) unless the
/// measured work allocates by its nature and says why. A frame that makes scene objects (a battle's enemies
/// built from their templates), starts routines (a wave's spawn loop), writes the save (every 30 seconds of
/// change) or carries an event the benchmark marks (a battle's start) is an event, not a steady state: its bytes are reported apart, and such frames
/// must stay few.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] frameMs;
    private readonly long[] frameBytes;
    private readonly bool[] eventful;
    private long lastEvents = -1;
    private readonly string? allocates;
    private readonly WarmupGate warmup;
    private readonly Func<long> eventCount;
    private int count;

    /// <param name="frames">Frames to measure.</param>
    /// <param name="allocates">Why the measured work allocates (a save builds a new buffer); null when a frame must allocate nothing.</param>
    /// <param name="warmup">The warm-up rule; the runtime's own clock and compile count unless given.</param>
    /// <param name="events">A count that grows with every event; the current runtime's objects, routines and saves unless given.</param>
    public FrameStats(int frames, string? allocates = null, WarmupGate? warmup = null, Func<long>? events = null)
    {
        eventCount = events ?? EventCount;
        frameMs = new double[frames];
        frameBytes = new long[frames];
        eventful = new bool[frames];
        this.allocates = allocates;
        this.warmup = warmup ?? new WarmupGate();
    }

    public int Count => count;

    public bool IsFull => count == frameMs.Length;

    public WarmupGate Warmup => warmup;

    /// <summary>Repeats <paramref name="frame"/> until the code has warmed up (the first measure does it unasked).</summary>
    public void WarmUp(Action frame)
    {
        while (!warmup.IsWarm)
        {
            frame();
            warmup.Pass();
        }
    }

    /// <summary>Times one call of <paramref name="frame"/>; the first call first repeats it until the code has warmed up.</summary>
    public void Measure(Action frame)
    {
        WarmUp(frame);
        if (IsFull)
        {
            frame();
            return;
        }
        long events = eventCount();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        long end = Stopwatch.GetTimestamp();
        frameBytes[count] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        frameMs[count] = (end - start) * 1000.0 / Stopwatch.Frequency;
        eventful[count] = eventCount() != events;
        count++;
    }

    /// <summary>
    /// Adds a frame timed elsewhere (a window's frame spans the present, outside any one call), warmed up or
    /// not: the caller picks its frames. Frames past the last are dropped; true when the frame was kept.
    /// </summary>
    public bool Record(double milliseconds, long bytes)
    {
        long events = eventCount();
        bool hadEvents = lastEvents >= 0 && events != lastEvents;
        lastEvents = events;
        return Keep(milliseconds, bytes, hadEvents);
    }

    /// <summary>As <see cref="Record"/>, but the frames of the warm-up are dropped: for a run of frames that goes on by itself.</summary>
    public bool RecordWhenWarm(double milliseconds, long bytes)
    {
        long events = eventCount();
        bool hadEvents = lastEvents >= 0 && events != lastEvents;
        lastEvents = events;
        if (!warmup.IsWarm)
        {
            warmup.Pass();
            return false;
        }
        return Keep(milliseconds, bytes, hadEvents);
    }

    private bool Keep(double milliseconds, long bytes, bool hadEvents)
    {
        if (IsFull)
        {
            return false;
        }
        frameMs[count] = milliseconds;
        frameBytes[count] = bytes;
        eventful[count] = hadEvents;
        count++;
        return true;
    }

    /// <summary>
    /// Marks the frame measured last as an event of the benchmark's own (a battle's start, a save), which a
    /// steady state does not repeat every frame: its bytes are reported apart.
    /// </summary>
    public void MarkEvent()
    {
        if (count > 0)
        {
            eventful[count - 1] = true;
        }
    }

    /// <summary>Bytes the last measured frame allocated.</summary>
    public long LastFrameBytes => count == 0 ? 0 : frameBytes[count - 1];

    /// <summary>The most bytes any one steady-state frame allocated (0 it should be).</summary>
    public long MaxBytes
    {
        get
        {
            long max = 0;
            for (int i = 0; i < count; i++)
            {
                if (!eventful[i])
                {
                    max = Math.Max(max, frameBytes[i]);
                }
            }
            return max;
        }
    }

    /// <summary>Frames that made scene objects or started routines; their bytes are not counted as a steady state's.</summary>
    public int EventFrames
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                n += eventful[i] ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Most of the frames that may be events: past it, the measured frames are no steady state.</summary>
    public const double MaxEventShare = 0.1;

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < count; i++)
            {
                sum += frameMs[i];
            }
            return sum / Math.Max(1, count);
        }
    }

    /// <summary>The middle frame time: what a shared machine's stalls move least.</summary>
    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    private double Percentile(double share)
    {
        if (count == 0)
        {
            return 0;
        }
        double[] sorted = frameMs[..count];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, Math.Max(0, (int)Math.Ceiling(sorted.Length * share) - 1))];
    }

    /// <summary>Objects made, routines started and saves written in the current runtime so far.</summary>
    private static long EventCount()
    {
        if (!Quenvar.Engine.EngineRuntime.HasCurrent)
        {
            return 0;
        }
        Quenvar.Engine.EngineRuntime runtime = Quenvar.Engine.EngineRuntime.Current;
        long saves = GameRoot.HasInstance ? GameRoot.Instance!.UserData.SavedFileCount : 0;
        return runtime.Scenes.ObjectsCreated + runtime.Routines.Started + saves;
    }

    /// <summary>The frame-time figures; when a steady-state frame allocated, a failure line too, and the run fails.</summary>
    public void Print(TextWriter output, string title)
    {
        long steadyBytes = 0;
        long eventBytes = 0;
        for (int i = 0; i < count; i++)
        {
            if (eventful[i])
            {
                eventBytes += frameBytes[i];
            }
            else
            {
                steadyBytes += frameBytes[i];
            }
        }
        int eventFrames = EventFrames;
        long maxBytes = MaxBytes;
        string warm = warmup.TimedOut
            ? string.Format(CultureInfo.InvariantCulture, "warm-up cut at {0:F0} s, still compiling", warmup.Elapsed)
            : string.Format(CultureInfo.InvariantCulture, "after {0:F1} s of warm-up", warmup.Elapsed);
        string events = eventFrames == 0 ? "" : string.Format(CultureInfo.InvariantCulture,
            " in {0} steady frames; {1} event frames (objects made, routines started, saves, the benchmark's own) allocated {2} B",
            count - eventFrames, eventFrames, eventBytes);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} frames, mean {2:F3} ms, p99 {3:F3} ms, allocated {4:F1} B/frame (max {5} B in one frame){6}, {7}{8}",
            title, count, Mean, P99, steadyBytes / (double)Math.Max(1, count - eventFrames), maxBytes, events, warm,
            allocates == null ? "" : "; allocates by design: " + allocates));
        if (allocates == null && maxBytes > 0)
        {
            BenchVerdict.Fail(output, string.Format(CultureInfo.InvariantCulture,
                "{0}: a steady-state frame allocated {1} B", title, maxBytes));
        }
        if (allocates == null && eventFrames > count * MaxEventShare)
        {
            BenchVerdict.Fail(output, string.Format(CultureInfo.InvariantCulture,
                "{0}: {1} of {2} frames were events, which is no steady state", title, eventFrames, count));
        }
    }
}

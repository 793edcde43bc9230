using System.Diagnostics;
using System.Globalization;

namespace Quenvar.Desktop;

/// <summary>Collects per-frame time and allocation and prints mean, p99 and bytes per frame.</summary>
public sealed class FrameStats
{
    private readonly double[] frameMs;
    private readonly long[] frameBytes;
    private int count;

    public FrameStats(int frames)
    {
        frameMs = new double[frames];
        frameBytes = new long[frames];
    }

    public void Measure(Action frame)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        long end = Stopwatch.GetTimestamp();
        frameBytes[count] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        frameMs[count] = (end - start) * 1000.0 / Stopwatch.Frequency;
        count++;
    }

    /// <summary>Adds a frame timed elsewhere (a window's frame spans the present, outside any one call).</summary>
    public void Record(double milliseconds, long bytes)
    {
        if (count == frameMs.Length)
        {
            return;
        }
        frameMs[count] = milliseconds;
        frameBytes[count] = bytes;
        count++;
    }

    public int Count => count;

    /// <summary>Bytes the last measured frame allocated.</summary>
    public long LastFrameBytes => count == 0 ? 0 : frameBytes[count - 1];

    /// <summary>The most bytes any one recorded frame allocated (0 in a steady state).</summary>
    public long MaxBytes
    {
        get
        {
            long max = 0;
            for (int i = 0; i < count; i++)
            {
                max = Math.Max(max, frameBytes[i]);
            }
            return max;
        }
    }

    public void Print(TextWriter output, string title)
    {
        double[] sorted = frameMs[..count];
        Array.Sort(sorted);
        double mean = 0;
        long totalBytes = 0;
        long maxBytes = 0;
        for (int i = 0; i < count; i++)
        {
            mean += frameMs[i];
            totalBytes += frameBytes[i];
            maxBytes = Math.Max(maxBytes, frameBytes[i]);
        }
        mean /= Math.Max(1, count);
        double p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} frames, mean {2:F3} ms, p99 {3:F3} ms, allocated {4:F1} B/frame (max {5} B in one frame)",
            title, count, mean, p99, totalBytes / (double)Math.Max(1, count), maxBytes));
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Quenvar.Desktop;

/// <summary>Figures of this process that the start-up and memory benchmarks print.</summary>
internal static class ProcessFigures
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime;

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public static double SinceStartMs => (DateTime.Now - Started).TotalMilliseconds;

    /// <summary>Resident memory in MiB.</summary>
    public static double ResidentMiB => Environment.WorkingSet / (1024.0 * 1024.0);

    /// <summary>
    /// Where the resident memory lies, where the system tells (Linux): anonymous maps (the managed heap, large
    /// native buffers), the native heap, and mapped files (libraries); empty elsewhere.
    /// </summary>
    public static string ResidentBreakdown()
    {
        const string maps = "/proc/self/smaps";
        if (!File.Exists(maps))
        {
            return "";
        }
        long anon = 0;
        long heap = 0;
        long files = 0;
        string kind = "";
        foreach (string line in File.ReadLines(maps))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                kind = parts.Length > 5 ? parts[5] : "";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                if (kind.Length == 0)
                {
                    anon += kb;
                }
                else if (kind == "[heap]")
                {
                    heap += kb;
                }
                else
                {
                    files += kb;
                }
            }
        }
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        return string.Format(CultureInfo.InvariantCulture,
            "anonymous {0:F1} MiB (managed heap {3:F1} MiB, {4:F1} MiB committed), native heap {1:F1} MiB, files {2:F1} MiB",
            anon / 1024.0, heap / 1024.0, files / 1024.0, gc.HeapSizeBytes / (1024.0 * 1024.0), gc.TotalCommittedBytes / (1024.0 * 1024.0));
    }
}

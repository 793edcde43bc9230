/*
 * Buffers log lines in memory, in arrival order, once Log.AddSink attaches it; each query scans
 * that one list afresh.
 */
namespace Quenvar.Engine;

/// <summary>A log sink that keeps every line, so tests can assert on what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    /// <summary>
    /// A live view, not a snapshot: later writes appear in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public int ErrorCount
    {
        get
        {
            int count = 0;
            foreach (var line in lines)
            {
                if (line.Level == LogLevel.Error)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    /// <summary>
    /// Runs lazily, so a Write or Clear in mid-enumeration makes the next step throw
    /// InvalidOperationException.
    /// </summary>
    public IEnumerable<string> Errors()
    {
        foreach (var line in lines)
        {
            if (line.Level == LogLevel.Error)
            {
                yield return line.Message;
            }
        }
    }

    /// <summary>
    /// Matches case-sensitively within a single message, whatever its level.
    /// </summary>
    public bool Contains(string fragment)
    {
        foreach (var line in lines)
        {
            if (line.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => lines.Clear();
}

namespace Quenvar.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Details for whoever reads the log file (what a parser saw, a stack); not shown on the console.</summary>
    Detail = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives every log line; the host prints them, tests capture them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of <paramref name="level"/> would be kept; false lets a caller skip building them.</summary>
    bool Accepts(LogLevel level) => true;
}

/// <summary>The engine's log: info, warning and error lines fanned out to the attached sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Detail(string message) => Write(LogLevel.Detail, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Whether any sink keeps lines of <paramref name="level"/>: lines built every few frames (a spawn's debug
    /// line) are only formatted when somebody reads them.
    /// </summary>
    public bool IsOn(LogLevel level)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            if (sinks[i].Accepts(level))
            {
                return true;
            }
        }
        return false;
    }

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}

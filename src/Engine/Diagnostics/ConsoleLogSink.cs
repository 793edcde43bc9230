namespace Quenvar.Engine;

/// <summary>
/// Prints log lines to the console: errors and warnings to stderr, the rest to stdout. Only the first line of a
/// message is printed (a stack trace is for the log file); <see cref="DetailsHint"/> says where the rest went.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel minimum;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info)
    {
        this.minimum = minimum;
    }

    /// <summary>Appended to a message whose further lines were left out, e.g. the log file's path; null adds nothing.</summary>
    public string? DetailsHint { get; set; }

    public bool Accepts(LogLevel level) => level >= minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }
        int newline = message.IndexOf('\n');
        if (newline >= 0)
        {
            message = message[..newline].TrimEnd('\r') + (DetailsHint == null ? "" : " (details in " + DetailsHint + ")");
        }
        switch (level)
        {
            case LogLevel.Error:
                Console.Error.WriteLine("[error] " + message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("[warn] " + message);
                break;
            default:
                Console.Out.WriteLine("[info] " + message);
                break;
        }
    }
}

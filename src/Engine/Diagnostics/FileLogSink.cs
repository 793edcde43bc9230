using System.Globalization;
using System.Text;

namespace Quenvar.Engine;

/// <summary>
/// Keeps the whole log of one run, details and stack traces included, in a file; the previous run's file is kept
/// beside it with ".1" appended. Capped in size, and it stops quietly (after one console line) when the disk refuses.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Bytes one run's log may take; the rest of the run is not written.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly StreamWriter writer;
    private long written;
    private bool stopped;

    private FileLogSink(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>Opens the log file at <paramref name="path"/>; null (and <paramref name="error"/> set) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? error)
    {
        error = null;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            // Every line goes out at once: the lines that matter most are the last ones before a crash.
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return new FileLogSink(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (stopped)
        {
            return;
        }
        string line = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Prefix(level) + message;
        try
        {
            if (written + line.Length > MaxBytes)
            {
                writer.WriteLine("[log full: the rest of this run is not written]");
                stopped = true;
                return;
            }
            writer.WriteLine(line);
            written += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            stopped = true;
            Console.Error.WriteLine("[warn] The log file " + Path + " stopped: " + e.Message);
        }
    }

    public void Dispose()
    {
        stopped = true;
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // A full disk at the last flush loses only the log's last lines.
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "[error] ",
        LogLevel.Warning => "[warn] ",
        LogLevel.Detail => "[detail] ",
        _ => "[info] ",
    };
}

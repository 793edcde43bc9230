using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Where a run's log goes: the console shows each line's first line, and the whole log (stack traces and
/// details included) is kept in the data folder, the previous run's beside it.
/// </summary>
public static class RunLogs
{
    public const string FileName = "QuenvarKeep.log";

    /// <summary>Makes the data folder when it is missing and attaches both sinks; the file sink (null when the folder refuses it) is the caller's to dispose.</summary>
    public static FileLogSink? Attach(EngineRuntime runtime, string dataDir)
    {
        var console = new ConsoleLogSink();
        runtime.Log.AddSink(console);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; the save's own check at start tells the player that nothing will be kept.
            runtime.Log.Warning("The data folder " + dataDir + " could not be made: " + e.Message);
        }
        FileLogSink? file = FileLogSink.TryOpen(Path.Combine(dataDir, FileName), out string? error);
        if (file == null)
        {
            runtime.Log.Warning("No log file in " + dataDir + ": " + error);
            return null;
        }
        runtime.Log.AddSink(file);
        console.DetailsHint = file.Path;
        return file;
    }
}

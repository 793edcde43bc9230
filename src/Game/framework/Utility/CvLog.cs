using Quenvar.Engine;

namespace Corvald;

/// <summary>The framework's log lines, written to the engine log.</summary>
public static class CvLog
{
    public static void Log(string message) => EngineRuntime.Current.Log.Info(message);

    public static void LogWarning(string message) => EngineRuntime.Current.Log.Warning(message);

    public static void LogError(string message) => EngineRuntime.Current.Log.Error(message);
}

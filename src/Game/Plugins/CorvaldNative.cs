using Quenvar.Engine;

namespace Quenvar;

/// <summary>The bridge to the device's native layer; on the desktop the calls are logged, not made.</summary>
// Stand-in: a desktop has no vibration motor, so the call leaves a log line that tests and players can see.
public static class CorvaldNative
{
    /// <summary>Calls the native "vibrate" with its one argument, 1.</summary>
    public static void Vibrate()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Log.Info("CorvaldNative: vibrate 1");
        }
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>Game speed, which drives the engine's time scale.</summary>
// Stand-in: only what the boot and the battle's end call; the speed steps and the pause come later.
public sealed class GameSpeedSystem
{
    /// <summary>Sets the speed state up at speed 1; a repeated call is harmless.</summary>
    public void Create()
    {
    }

    /// <summary>Pauses the battle (true) or restores the time scale (false).</summary>
    public void StopGameSpeed(bool isStop, bool isSecond)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Time.TimeScale = isStop ? 0f : 1f;
        }
    }

    /// <summary>Back to speed 1 after a battle.</summary>
    public void ResetGameSpeed()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Time.TimeScale = 1f;
        }
    }
}

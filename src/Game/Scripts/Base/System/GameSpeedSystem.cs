namespace Quenvar;

/// <summary>Game speed, which drives the engine's time scale.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class GameSpeedSystem
{
    /// <summary>Sets the speed state up at speed 1; a repeated call is harmless.</summary>
    public void Create()
    {
    }
}

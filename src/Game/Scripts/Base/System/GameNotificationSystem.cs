namespace Quenvar;

/// <summary>Red-dot badge model.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class GameNotificationSystem
{
    /// <summary>Sets the badge model up; a repeated call is harmless.</summary>
    public void Create()
    {
    }
}

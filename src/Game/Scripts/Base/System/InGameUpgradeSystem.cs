namespace Quenvar;

/// <summary>In-battle upgrade offers and state.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class InGameUpgradeSystem
{
    /// <summary>Builds the offered upgrades anew and resets the upgrade state; a repeated call is harmless.</summary>
    public void Init()
    {
    }
}

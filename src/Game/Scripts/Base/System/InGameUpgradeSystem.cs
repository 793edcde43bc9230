namespace Quenvar;

/// <summary>In-battle upgrade offers and state.</summary>
// Stand-in: only what the boot and the battle's end call; the full behaviour comes later.
public sealed class InGameUpgradeSystem
{
    /// <summary>Builds the offered upgrades anew and resets the upgrade state; a repeated call is harmless.</summary>
    public void Init()
    {
    }

    /// <summary>Forgets the battle's chosen upgrades.</summary>
    public void ClearData()
    {
    }

    /// <summary>Resets the offer counters for the next battle.</summary>
    public void Reset()
    {
    }
}

using Corvald;

namespace Quenvar;

/// <summary>In-battle upgrade offers and state.</summary>
// Stand-in: what the boot, the battle's end and combat call; no upgrade is chosen yet, so none is held.
public sealed class InGameUpgradeSystem : IUpgradeModifiers
{
    /// <summary>Raised after the chosen upgrades change.</summary>
    public event Action? StateRefreshEvent;

    /// <summary>The values of the chosen upgrade <paramref name="choice"/>; false when it is not held.</summary>
    public bool TryGetModifier(Config.InGameUpgradeChoice choice, out float value1, out float value2)
    {
        value1 = 0f;
        value2 = 0f;
        return false;
    }

    /// <summary>Tells blocks and shots to read the upgrades again.</summary>
    public void RefreshState() => StateRefreshEvent?.Invoke();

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

using Corvald;

namespace Quenvar;

/// <summary>The chosen in-battle upgrades that change how enemies and blocks fare: each one's two values, when chosen.</summary>
public interface IUpgradeModifiers
{
    bool TryGetModifier(Config.InGameUpgradeChoice choice, out float value1, out float value2);

    /// <summary>Raised after the chosen upgrades change; listeners run in the order they registered.</summary>
    event Action? StateRefreshEvent;
}

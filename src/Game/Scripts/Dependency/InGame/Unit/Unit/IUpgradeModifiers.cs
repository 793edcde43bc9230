using Corvald;

namespace Quenvar;

/// <summary>The chosen in-battle upgrades that change how enemies fare: each one's two values, when chosen.</summary>
public interface IUpgradeModifiers
{
    bool TryGetModifier(Config.InGameUpgradeChoice choice, out float value1, out float value2);
}

using Corvald;

namespace Quenvar;

/// <summary>
/// The chosen in-battle upgrades as combat sees them: each held kind's two values, and a refresh after every change.
/// Whatever fights reads its upgrades through this when it acts (the root's upgrade system, unless a test gives its own),
/// and whatever keeps upgraded stats registers with <see cref="StateRefreshEvent"/> while it is on the field.
/// </summary>
public interface IUpgradeModifiers
{
    /// <summary>The values of the chosen upgrade <paramref name="choice"/>; false (and both 0) when it is not held.</summary>
    bool TryGetModifier(Config.InGameUpgradeChoice choice, out float value1, out float value2);

    /// <summary>Raised after the chosen upgrades change; listeners run in the order they registered.</summary>
    event Action? StateRefreshEvent;
}

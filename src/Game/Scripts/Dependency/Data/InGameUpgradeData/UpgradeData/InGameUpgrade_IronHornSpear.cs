/*
 * Supplies only the card text; offering and applying stay with the base class, so no placed piece
 * is required.
 */
using Corvald;

namespace Quenvar;

/// <summary>Projectile towers' shots may pierce enemies.</summary>
public sealed class InGameUpgrade_IronHornSpear : InGameUpgrade
{
    public InGameUpgrade_IronHornSpear(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.IronHornSpear)
    {
    }

    /// <summary>
    /// The row's second value fills placeholder 0, its first value placeholder 1.
    /// </summary>
    public override string GetDesc() => Format(Second, First);
}

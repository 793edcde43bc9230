/*
 * Passes its upgrade kind to the base class and keeps its offer and apply rules, overriding only
 * the card text.
 */
using Corvald;

namespace Quenvar;

/// <summary>Projectile towers recharge faster.</summary>
public sealed class InGameUpgrade_SpeedBullet : InGameUpgrade
{
    public InGameUpgrade_SpeedBullet(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.SpeedBullet)
    {
    }

    public override string GetDesc() => Format(First);
}

using Corvald;

namespace Quenvar;

/// <summary>Projectile towers may fire a second shot.</summary>
public sealed class InGameUpgrade_DoubleShot : InGameUpgrade
{
    public InGameUpgrade_DoubleShot(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.DoubleShot)
    {
    }

    /// <summary>Only with a weapon piece on the board, whose shots it changes.</summary>
    public override bool CanSpawn() => Owner.IsPiecePlaced(TileSystem.TileWeaponType.Weapon) && base.CanSpawn();

    public override string GetDesc() => Format(Second);
}

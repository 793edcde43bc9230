using Corvald;

namespace Quenvar;

/// <summary>A hit may push an enemy back.</summary>
public sealed class InGameUpgrade_KnockBackGun : InGameUpgrade
{
    public InGameUpgrade_KnockBackGun(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.KnockBackGun)
    {
    }

    /// <summary>Only with a weapon piece on the board, whose shots it changes.</summary>
    public override bool CanSpawn() => Owner.IsPiecePlaced(TileSystem.TileWeaponType.Weapon) && base.CanSpawn();

    public override string GetDesc() => Format(First);
}

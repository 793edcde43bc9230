using Corvald;

namespace Quenvar;

/// <summary>A tower shot's hit may call lightning for a share of its damage.</summary>
public sealed class InGameUpgrade_LightningStatue : InGameUpgrade
{
    public InGameUpgrade_LightningStatue(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.LightningStatue)
    {
    }

    /// <summary>Only with a weapon piece on the board, whose shots it changes.</summary>
    public override bool CanSpawn() => Owner.IsPiecePlaced(TileSystem.TileWeaponType.Weapon) && base.CanSpawn();

    public override string GetDesc() => Format(Second, First);
}

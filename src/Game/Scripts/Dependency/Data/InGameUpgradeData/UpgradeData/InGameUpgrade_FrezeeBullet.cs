using Corvald;

namespace Quenvar;

/// <summary>A tower shot's hit may freeze a non-boss enemy; it shuts out the poison shot once taken, and the poison shot shuts it out.</summary>
public sealed class InGameUpgrade_FrezeeBullet : InGameUpgrade
{
    public InGameUpgrade_FrezeeBullet(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.FreezeBullet)
    {
    }

    /// <summary>No level cap: it stays on offer while a weapon piece stands and no poison is held (its level stops at 3).</summary>
    public override bool CanSpawn() =>
        Owner.IsPiecePlaced(TileSystem.TileWeaponType.Weapon) && Owner.GetModifier(Config.InGameUpgradeChoice.PoisonBullet) == null;

    public override string GetDesc() => Format(First, Second);
}

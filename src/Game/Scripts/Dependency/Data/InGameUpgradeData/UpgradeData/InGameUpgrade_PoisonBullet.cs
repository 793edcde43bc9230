using Corvald;

namespace Quenvar;

/// <summary>A shot's hit may poison a non-boss enemy; it shuts out the freeze shot once taken, and the freeze shot shuts it out.</summary>
public sealed class InGameUpgrade_PoisonBullet : InGameUpgrade
{
    public InGameUpgrade_PoisonBullet(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.PoisonBullet)
    {
    }

    /// <summary>No level cap: it stays on offer while a weapon piece stands and no freeze is held (its level stops at 3).</summary>
    public override bool CanSpawn() =>
        Owner.IsPiecePlaced(TileSystem.TileWeaponType.Weapon) && Owner.GetModifier(Config.InGameUpgradeChoice.FreezeBullet) == null;

    public override string GetDesc() => Format(Second, First);
}

using Corvald;

namespace Quenvar;

/// <summary>Soldiers low on hit points fight harder and faster, once.</summary>
public sealed class InGameUpgrade_BerserkerDoll : InGameUpgrade
{
    public InGameUpgrade_BerserkerDoll(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.BerserkerDoll)
    {
    }

    /// <summary>Only with a soldier piece on the board, whose soldiers it changes.</summary>
    public override bool CanSpawn() => Owner.IsPiecePlaced(TileSystem.TileWeaponType.Unit) && base.CanSpawn();

    public override string GetDesc() => Format(Second, First);
}

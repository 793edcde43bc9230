using Corvald;

namespace Quenvar;

/// <summary>A soldier tower may send a second soldier.</summary>
public sealed class InGameUpgrade_SlimeClone : InGameUpgrade
{
    public InGameUpgrade_SlimeClone(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.SlimeClone)
    {
    }

    /// <summary>Only with a soldier piece on the board, whose soldiers it changes.</summary>
    public override bool CanSpawn() => Owner.IsPiecePlaced(TileSystem.TileWeaponType.Unit) && base.CanSpawn();

    public override string GetDesc() => Format(Second);
}

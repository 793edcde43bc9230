using Corvald;

namespace Quenvar;

/// <summary>A dying enemy may shock those around it by a share of its starting hit points.</summary>
public sealed class InGameUpgrade_ElectricShock : InGameUpgrade
{
    public InGameUpgrade_ElectricShock(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.ElectricShock)
    {
    }

    public override string GetDesc() => Format(Second);
}

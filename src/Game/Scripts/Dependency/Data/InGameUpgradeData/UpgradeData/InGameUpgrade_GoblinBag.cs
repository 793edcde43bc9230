using Corvald;

namespace Quenvar;

/// <summary>A dying enemy may drop silver coins.</summary>
public sealed class InGameUpgrade_GoblinBag : InGameUpgrade
{
    public InGameUpgrade_GoblinBag(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.GoblinBag)
    {
    }

    public override string GetDesc() => Format(Second, First);
}

using Corvald;

namespace Quenvar;

/// <summary>Enemies walk slower by a percentage of their speed.</summary>
public sealed class InGameUpgrade_SnailSlime : InGameUpgrade
{
    public InGameUpgrade_SnailSlime(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.SnailSlime)
    {
    }

    public override string GetDesc() => Format(First);

    /// <summary>The modifier goes in before the level rises, so the refresh still sees the old level.</summary>
    protected override void Apply() => ApplyModifier(levelFirst: false);
}

using Corvald;

namespace Quenvar;

/// <summary>Silver coins at once; it can be taken at every level-up, always for the same amount.</summary>
public sealed class InGameUpgrade_SilverBar : InGameUpgrade
{
    public InGameUpgrade_SilverBar(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.SilverBar)
    {
    }

    /// <summary>The first value of level 0: the level never rises, so every card and every take is the same.</summary>
    private int Amount => ValueAt(UpgradeChoiceData?.upgrade_value_1, 0);

    public override string GetDesc() => Format(Amount);

    /// <summary>Pays the coins; no modifier is held and the level stays.</summary>
    protected override void Apply()
    {
        if (UpgradeChoiceData != null)
        {
            Owner.AddSilverCoins(Amount);
        }
    }
}

using System.Globalization;
using Corvald;

namespace Quenvar;

/// <summary>
/// One upgrade the level-up popup can offer: its row of the choice table, whether it may be offered now, the
/// text of its card and what taking it does. Most kinds store a modifier with their row's two values at the
/// level being taken, which combat reads when it acts.
/// </summary>
/// <remarks>The instances live as long as their <see cref="InGameUpgradeSystem"/> and serve every level-up of every battle.</remarks>
public abstract class InGameUpgrade
{
    private bool shortListLogged;

    protected InGameUpgrade(InGameUpgradeSystem system, Config.InGameUpgradeChoice choice)
    {
        Owner = system;
        Choice = choice;
        UpgradeChoiceData = system.ChoiceRow(choice);
    }

    /// <summary>The kind's row; absent when the choice table has none, and then the kind is never offered.</summary>
    public InGameUpgradeChoiceData? UpgradeChoiceData { get; }

    /// <summary>The tier the kind was last examined for; the choices' history records it.</summary>
    public UpgradeTier Tier { get; private set; } = UpgradeTier.Rare;

    /// <summary>Set for the recommended entry of a scripted list; cleared whenever the kind is examined for an offer.</summary>
    public bool IsRecommend { get; private set; }

    public Config.InGameUpgradeChoice Choice { get; }

    /// <summary>The kind's choice id, the key of its table row and of its level.</summary>
    public int upgradeChoiceIndex => (int)Choice;

    public InGameUpgradeCategory Category => (InGameUpgradeCategory)(UpgradeChoiceData?.category ?? 0);

    /// <summary>How often the kind has been taken in this battle, 0 to 3.</summary>
    public int Level => Owner.GetUpgradeLevel(upgradeChoiceIndex);

    protected InGameUpgradeSystem Owner { get; }

    /// <summary>The first value at the current level: what taking the kind now gives.</summary>
    protected int First => ValueAt(UpgradeChoiceData?.upgrade_value_1, Level);

    /// <summary>The second value at the current level.</summary>
    protected int Second => ValueAt(UpgradeChoiceData?.upgrade_value_2, Level);

    /// <summary>May the kind be offered now: by default while its level is below its row's cap.</summary>
    public virtual bool CanSpawn() => UpgradeChoiceData != null && Level < UpgradeChoiceData.upgrade_count;

    /// <summary>The card's text, filled with what taking the kind now gives.</summary>
    public abstract string GetDesc();

    public void SetRecommend(bool isRecommend) => IsRecommend = isRecommend;

    /// <summary>Clears the recommendation and answers whether the kind may be offered; <paramref name="tier"/> is only recorded.</summary>
    public bool SetTierAndCheckSpawn(UpgradeTier tier)
    {
        IsRecommend = false;
        Tier = tier;
        return CanSpawn();
    }

    /// <summary>Takes the upgrade: its effect, then it counts as one more taken in this battle (even when the effect did nothing).</summary>
    public void CallApply(bool isLuckyChoice)
    {
        Apply();
        Owner.RecordApplied(this);
    }

    /// <summary>The effect of taking it: by default a modifier with the values at the current level, then the level rises.</summary>
    protected virtual void Apply() => ApplyModifier(levelFirst: true);

    /// <summary>
    /// Stores the modifier of the current level's values. With <paramref name="levelFirst"/> the level rises before the
    /// modifier's refresh runs; otherwise after it, so the refresh still sees the old level.
    /// </summary>
    protected void ApplyModifier(bool levelFirst)
    {
        if (UpgradeChoiceData == null)
        {
            return;
        }
        var modifier = new PlayerUpgradeStateModifier(Choice, First, Second);
        if (levelFirst)
        {
            Owner.IncreaseUpgradeLevel(upgradeChoiceIndex);
        }
        Owner.AddStatModifier(modifier);
        if (!levelFirst)
        {
            Owner.IncreaseUpgradeLevel(upgradeChoiceIndex);
        }
    }

    /// <summary>The row's description text filled with <paramref name="args"/>; empty without a row.</summary>
    protected string Format(params object[] args) =>
        UpgradeChoiceData == null ? string.Empty : LocalizeExtention.GetFormat(Owner.Tables?.GetTable<Localize>(), UpgradeChoiceData.desc_1, args);

    /// <summary>
    /// Entry <paramref name="level"/> of a value list. A list shorter than the levels a kind can reach holds its last
    /// value rather than reading past its end (and says so once); an empty one gives 0.
    /// </summary>
    protected int ValueAt(List<int>? values, int level)
    {
        if (values == null || values.Count == 0)
        {
            return 0;
        }
        if (level < values.Count)
        {
            return values[Math.Max(0, level)];
        }
        if (!shortListLogged)
        {
            shortListLogged = true;
            Owner.Warn("InGameUpgradeChoice " + upgradeChoiceIndex.ToString(CultureInfo.InvariantCulture)
                + ": a value list has no entry for level " + level.ToString(CultureInfo.InvariantCulture) + "; its last value is used");
        }
        return values[^1];
    }
}

using Corvald;

namespace Quenvar;

/// <summary>
/// The values a taken upgrade gives combat, from its table row at the level it was taken: as a rule
/// <see cref="Value_2"/> is a chance in percent and <see cref="Value_1"/> a magnitude, but each consumer reads them its own way.
/// </summary>
public sealed class PlayerUpgradeStateModifier
{
    public PlayerUpgradeStateModifier(Config.InGameUpgradeChoice statType, float value1, float value2)
    {
        StatType = statType;
        Value_1 = value1;
        Value_2 = value2;
    }

    /// <summary>The upgrade kind the values belong to.</summary>
    public Config.InGameUpgradeChoice StatType { get; }

    public float Value_1 { get; }

    public float Value_2 { get; }
}

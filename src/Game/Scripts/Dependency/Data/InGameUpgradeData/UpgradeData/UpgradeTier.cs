namespace Quenvar;

/// <summary>How rare a level-up offer is; the tier weights of the design data draw it.</summary>
public enum UpgradeTier
{
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

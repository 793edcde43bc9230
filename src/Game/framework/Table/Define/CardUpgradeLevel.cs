namespace Corvald;

/// <summary>Design data: copies needed per card level, keyed by level.</summary>
public sealed class CardUpgradeLevel : Table<CardUpgradeLevelData, int>
{
}

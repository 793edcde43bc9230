namespace Corvald;

/// <summary>Design data: unit upgrade steps (no reader in the game).</summary>
public sealed class UnitUpgradeInfo : Table<UnitUpgradeInfoData, int>
{
}

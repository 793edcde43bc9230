namespace Corvald;

/// <summary>Design data: player upgrade costs (no reader in the game).</summary>
public sealed class PlayerUpgradeInfo : Table<PlayerUpgradeInfoData, int>
{
}

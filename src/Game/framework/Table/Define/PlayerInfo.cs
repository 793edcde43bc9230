namespace Corvald;

/// <summary>Design data: player base values (no reader in the game).</summary>
public sealed class PlayerInfo : Table<PlayerInfoData, int>
{
}

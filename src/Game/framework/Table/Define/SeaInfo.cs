namespace Corvald;

/// <summary>Design data: seas of an unused side game (no reader in the game).</summary>
public sealed class SeaInfo : Table<SeaInfoData, int>
{
}

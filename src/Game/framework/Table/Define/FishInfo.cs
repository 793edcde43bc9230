namespace Corvald;

/// <summary>Design data: fish of an unused side game (no reader in the game).</summary>
public sealed class FishInfo : Table<FishInfoData, int>
{
}

namespace Corvald;

/// <summary>Design data: in-battle energy kinds (no reader in the game).</summary>
public sealed class InGameEnergyInfo : Table<InGameEnergyInfoData, int>
{
}

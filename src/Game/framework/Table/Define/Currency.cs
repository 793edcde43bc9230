namespace Corvald;

/// <summary>Design data: currency names and icons (no reader in the game).</summary>
public sealed class Currency : Table<CurrencyData, int>
{
}

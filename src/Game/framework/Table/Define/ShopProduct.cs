namespace Corvald;

/// <summary>Design data: shop products (no reader in the game).</summary>
public sealed class ShopProduct : Table<ShopProductData, int>
{
}

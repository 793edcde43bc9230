namespace Corvald;

/// <summary>Design data: projectile kinds (no reader in the game).</summary>
public sealed class BulletInfo : Table<BulletInfoData, int>
{
}

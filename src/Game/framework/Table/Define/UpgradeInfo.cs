namespace Corvald;

/// <summary>Design data: upgrade cost steps, read only by the upgrade cost cache.</summary>
public sealed class UpgradeInfo : Table<UpgradeInfoData, int>
{
}

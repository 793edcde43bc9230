namespace Corvald;

/// <summary>Design data: enemy kinds, keyed by enemy index.</summary>
public sealed class EnemyInfo : Table<EnemyInfoData, int>
{
}

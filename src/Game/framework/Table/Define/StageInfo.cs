namespace Corvald;

/// <summary>Design data: stages, keyed by stage index; the last row is the highest stage.</summary>
public sealed class StageInfo : Table<StageInfoData, int>
{
}

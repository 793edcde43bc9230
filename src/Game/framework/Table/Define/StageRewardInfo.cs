namespace Corvald;

/// <summary>Design data: stage-end coin amounts.</summary>
public sealed class StageRewardInfo : Table<StageRewardInfoData, int>
{
}

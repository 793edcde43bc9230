namespace Corvald;

/// <summary>Design data: weights of the reward box grades.</summary>
public sealed class StageRewardBoxRatio : Table<StageRewardBoxRatioData, int>
{
}

namespace Corvald;

/// <summary>Design data: reward box grades, keyed by box index.</summary>
public sealed class RewardBoxInfo : Table<RewardBoxInfoData, int>
{
}

using System.Numerics;

namespace Quenvar;

/// <summary>One reward entry: kind, index within the kind and amount.</summary>
public sealed class RewardData
{
    public RewardData(int rewardType, int rewardIdx, BigInteger rewardValue)
    {
        RewardType = rewardType;
        RewardIdx = rewardIdx;
        RewardValue = rewardValue;
    }

    public int RewardType { get; set; }

    public int RewardIdx { get; set; }

    /// <summary>Arbitrary precision: coin rewards grow past what 64 bits hold.</summary>
    public BigInteger RewardValue { get; set; }
}

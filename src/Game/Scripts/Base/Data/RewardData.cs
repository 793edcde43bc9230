using System.Numerics;

namespace Quenvar;

/// <summary>One reward entry: kind, index within the kind and amount; fixed once made, so a list of them can be handed on safely.</summary>
public sealed class RewardData
{
    public RewardData(int rewardtype, int rewardidx, BigInteger rewardvalue)
    {
        RewardType = rewardtype;
        RewardIdx = rewardidx;
        RewardValue = rewardvalue;
    }

    /// <summary>A <see cref="Corvald.Config.RewardType"/>: currency or card.</summary>
    public int RewardType { get; }

    /// <summary>For a currency its <see cref="Corvald.Config.CurrencyID"/>; for a card the card index.</summary>
    public int RewardIdx { get; }

    /// <summary>Arbitrary precision: coin rewards grow past what 64 bits hold.</summary>
    public BigInteger RewardValue { get; }
}

using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The coin fly-in of "UI/Component/RewardEffect": flies a currency amount to the currency bar and grants it on arrival.</summary>
// Stand-in: keeps what it was handed; the particles and their flight come with the lobby.
public sealed class CurrencyEffect : Component
{
    public int RewardIdx { get; private set; }

    /// <summary>The amount in full precision: coins can exceed what a double holds exactly.</summary>
    public BigInteger CurrencyCount { get; private set; }

    public Vector3 WorldStartPos { get; private set; }

    public Vector3 WorldEndPos { get; private set; }

    public Action? OnEnd { get; private set; }

    public float Delay { get; private set; }

    public bool IsCurrencyText { get; private set; }

    public int RewardType { get; private set; }

    public int SetCount { get; private set; }

    public void Set(int rewardidx, BigInteger currencyCount, Vector3 worldStartPos, Vector3 worldEndPos, Action? OnEnd,
        float delay, bool iscurrenytext, int rewardtype)
    {
        RewardIdx = rewardidx;
        CurrencyCount = currencyCount;
        WorldStartPos = worldStartPos;
        WorldEndPos = worldEndPos;
        this.OnEnd = OnEnd;
        Delay = delay;
        IsCurrencyText = iscurrenytext;
        RewardType = rewardtype;
        SetCount++;
    }
}

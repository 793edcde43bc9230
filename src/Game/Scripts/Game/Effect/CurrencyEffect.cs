using System.Collections;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The coin fly-in of "UI/Component/RewardEffect": flies a currency amount to the currency bar and grants it on arrival.</summary>
// Stand-in: the timing and the grant on arrival; the particles and the amount text come with the lobby.
public sealed class CurrencyEffect : Component
{
    /// <summary>Real seconds the coins take from start to end.</summary>
    public const float FlightSeconds = 1.6f;

    /// <summary>Real seconds the effect stays after arriving, before it hides.</summary>
    public const float LingerSeconds = 3.5f;

    /// <summary>Real seconds between hiding and releasing the instance.</summary>
    public const float ReleaseSeconds = 1f;

    private Routine? flight;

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
        if (flight != null)
        {
            StopRoutine(flight);
        }
        flight = StartRoutine(Fly());
    }

    /// <summary>True once the coins have reached the bar and the amount was granted.</summary>
    public bool Arrived { get; private set; }

    private IEnumerator Fly()
    {
        Arrived = false;
        // Real time: the coins fly at the same pace while the battle is slowed or paused.
        yield return new WaitForSecondsRealtime(Delay + FlightSeconds);
        SoundPlayer.Instance?.PlaySound("get_coin");
        Action? onEnd = OnEnd;
        OnEnd = null;
        onEnd?.Invoke();
        if (GameRoot.HasInstance)
        {
            UserDataSystem data = GameRoot.Instance!.UserData;
            // Granted before the mirrors are synced: synced first, they would still trail by this very amount.
            data.SetReward((int)Config.RewardType.Currency, RewardIdx, CurrencyCount, false);
            data.SyncHUDCurrency(RewardIdx);
        }
        Arrived = true;
        yield return new WaitForSecondsRealtime(LingerSeconds);
        SceneObject.SetActive(false);
        // Hidden, this object runs no routines of its own; the root releases it.
        SceneObject self = SceneObject;
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.WaitRealTimeAndCallback(ReleaseSeconds, () => self.Destroy());
        }
        else
        {
            self.Destroy();
        }
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The rewarded-advertisement service: every rewarded offer of the game asks it for one advertisement.</summary>
// Stand-in: there is no advertisement kit yet. A request shows nothing and reports the reward on the next frame, on
// the main thread, as the kit's reward event will; the advertisement service takes this place.
public sealed class XtMaxProp
{
    /// <summary>Why a rewarded advertisement is shown; sent with the advertisement's analytics.</summary>
    public enum AdRewardType
    {
        None = -1,
        Revival = 0,
        StageResult = 1,
        LevelUpReroll = 2,
        BoxRewardTime = 3,
        UnitUnLock = 4,
        UnitInitalize = 5,
        RewardDouble = 6,
        LuckyChoice = 7,
        TrainingUpgrade = 8,
        WeaponMergeOrEquip = 9,
        InsufficientCoin = 10,
    }

    private readonly MainThreadDispatcher dispatcher;

    public XtMaxProp(MainThreadDispatcher dispatcher)
    {
        this.dispatcher = dispatcher;
    }

    /// <summary>Requests one rewarded advertisement; <paramref name="callback"/> hears once, in a later frame, whether it was rewarded.</summary>
    public void ShowRewardAD(AdRewardType type, Action<bool>? callback)
    {
        if (callback != null)
        {
            dispatcher.Post(() => callback(true));
        }
    }

    /// <summary>Whether an advertisement is ready to show.</summary>
    public bool IsRewardedAd() => true;
}

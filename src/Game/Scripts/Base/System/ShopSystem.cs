using Corvald;
using R3;

namespace Quenvar;

/// <summary>
/// The game's daily period on the game clock: when the current day began and the next begins, the seconds
/// left until then, and the reset of the shop's daily counters at each day boundary. Also the two switches
/// that tell the advertisement service which advertisements to prepare.
/// </summary>
public sealed class ShopSystem
{
    private readonly UserDataSystem userData;

    public ShopSystem(UserDataSystem userData)
    {
        this.userData = userData;
    }

    /// <summary>Hour of the day at which a new day begins; 0 is midnight on the game clock.</summary>
    public int daily_reward_reset_time { get; set; }

    /// <summary>Start of the current day, as last computed.</summary>
    public DateTime ResetStartTime { get; private set; }

    /// <summary>Start of the next day, as last computed.</summary>
    public DateTime ResetTime { get; private set; }

    /// <summary>Whole seconds until the stored next-day moment, refreshed every second; -1 until the first refresh.</summary>
    public ReactiveProperty<int> FreeAdRemindTime { get; } = new(-1);

    /// <summary>When true, the advertisement service prepares no interstitial advertisements.</summary>
    public ReactiveProperty<bool> NoInterstitialAds { get; } = new(false);

    /// <summary>When true, the advertisement service prepares no rewarded advertisements.</summary>
    public ReactiveProperty<bool> NoRewardedAds { get; } = new(false);

    /// <summary>The boot's set-up: the day bounds, and the reset of a day not yet reset.</summary>
    public void Create() => DayInitTime();

    /// <summary>
    /// Computes the current day's bounds from the game clock and starts a new day when none was stored or
    /// the stored next-day moment has been reached.
    /// </summary>
    public void DayInitTime()
    {
        DateTime now = TimeSystem.GetCurTime();
        DateTime dayStart = now.Date.AddHours(daily_reward_reset_time);
        if (now.Hour < daily_reward_reset_time)
        {
            ResetStartTime = dayStart.AddDays(-1);
            ResetTime = dayStart;
        }
        else
        {
            ResetStartTime = dayStart;
            ResetTime = dayStart.AddDays(1);
        }
        if (userData.Dayinitialtime == default || ResetStartTime >= userData.Dayinitialtime)
        {
            Reset();
        }
    }

    /// <summary>Starts a new day: stores its end and sets the daily counters that exist back to 0.</summary>
    public void Reset()
    {
        userData.Dayinitialtime = ResetTime;
        userData.ResetRecordCount(Config.RecordCountKeys.AdGemCount, 0);
        userData.ResetRecordCount(Config.RecordCountKeys.FreeGemCount, 0);
    }

    /// <summary>The root's one-second tick: the seconds left, and a new day once the stored moment has passed.</summary>
    public void UpdateOneSecond()
    {
        if (userData.Dayinitialtime == default)
        {
            return;
        }
        long ticks = userData.Dayinitialtime.Ticks - TimeSystem.GetCurTime().Ticks;
        // Toward zero: -0.4 s left shows 0, and that same tick already starts the new day.
        FreeAdRemindTime.Value = (int)Math.Clamp(ticks / TimeSpan.TicksPerSecond, int.MinValue, int.MaxValue);
        if (ticks < 0)
        {
            DayInitTime();
        }
    }
}

/*
 * Checks the daily reset in ShopSystem against a clock the tests control. Each test anchors the
 * game clock at a chosen device time, moves it with Host.RunFrame and then calls UpdateOneSecond
 * by hand, since advancing a frame does not tick the shop. The first DayInitTime, made directly or
 * through Create, sets the end of the day in Dayinitialtime; ticks count down to that moment and
 * start the next day once it has passed.
 */
using Corvald;

namespace Quenvar.Game.Tests.Progression;

public sealed class DayResetTests
{
    private static readonly DateTimeOffset LateEvening = new(2026, 3, 14, 23, 59, 50, TimeSpan.Zero);

    /// <summary>
    /// Looks at the raw dictionary because GetRecordCount returns a number and so cannot show
    /// whether a counter is absent or zero.
    /// </summary>
    private static bool Has(UserDataSystem data, Config.RecordCountKeys key) => data.RecordCount.ContainsKey(key.ToString());

    [Fact]
    public void Booting_at_midnight_less_ten_seconds_resets_at_once_counts_down_and_resets_again_on_the_first_tick_past_midnight()
    {
        using var f = new ProgressionFixture(LateEvening);
        var shop = new ShopSystem(f.Data);
        f.Data.AddRecordCount(Config.RecordCountKeys.AdGemCount, 3);
        f.Data.AddRecordCount(Config.RecordCountKeys.StartStage, 2, 1);

        shop.Create();

        Assert.Equal(new DateTime(2026, 3, 15, 0, 0, 0), f.Data.Dayinitialtime);
        Assert.Equal(0, f.Data.GetRecordCount(Config.RecordCountKeys.AdGemCount));
        // A counter never added stays absent; other counters are not daily.
        Assert.False(Has(f.Data, Config.RecordCountKeys.FreeGemCount));
        Assert.Equal(2, f.Data.GetRecordCount(Config.RecordCountKeys.StartStage, 1));
        // The countdown holds -1 until the first tick; Create sets the day but does not compute
        // the seconds left.
        Assert.Equal(-1, shop.FreeAdRemindTime.Value);

        f.Data.AddRecordCount(Config.RecordCountKeys.AdGemCount, 5);
        var shown = new List<int>();
        // Puts the ticks 0.6 s off the whole second. The first tick is at 23:59:51.6 with 8.4 s
        // left and shows 8; the ninth has 0.4 s left, shows 0 and keeps the counter at 5; the
        // tenth passes midnight and clears it.
        f.Host.RunFrame(0.6f);
        for (int tick = 0; tick < 10; tick++)
        {
            f.Host.RunFrame(1f);
            shop.UpdateOneSecond();
            shown.Add(shop.FreeAdRemindTime.Value);
            Assert.Equal(tick < 9 ? 5 : 0, f.Data.GetRecordCount(Config.RecordCountKeys.AdGemCount));
        }

        // The last tick is 0.6 s past midnight: it shows 0 (toward zero) and already starts the next day.
        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 0, 0], shown);
        Assert.Equal(new DateTime(2026, 3, 16, 0, 0, 0), f.Data.Dayinitialtime);
        f.Host.RunFrame(1f);
        shop.UpdateOneSecond();
        // The clock is now 1.6 s past midnight, so 86398.4 s remain, cut down to 86398.
        Assert.Equal(86400 - 2, shop.FreeAdRemindTime.Value);
    }

    [Fact]
    public void A_second_look_within_the_same_day_resets_nothing()
    {
        using var f = new ProgressionFixture(LateEvening);
        var shop = new ShopSystem(f.Data);
        shop.Create();
        f.Data.AddRecordCount(Config.RecordCountKeys.FreeGemCount, 1);

        // The end of this day is already stored, so a repeated DayInitTime must keep the counter
        // at 1. No frame has run, so the tick still shows the full 10 s to midnight.
        shop.DayInitTime();
        shop.UpdateOneSecond();

        Assert.Equal(1, f.Data.GetRecordCount(Config.RecordCountKeys.FreeGemCount));
        Assert.Equal(10, shop.FreeAdRemindTime.Value);
    }

    // Reset hour, then the day's start and end on the 14th at 10:30.
    [Theory]
    [InlineData(0, 14, 0, 15, 0)]
    [InlineData(10, 14, 10, 15, 10)]
    [InlineData(12, 13, 12, 14, 12)]
    public void The_day_begins_at_the_reset_hour_the_previous_day_when_that_hour_is_still_ahead(int hour, int startDay, int startHour, int endDay, int endHour)
    {
        using var f = new ProgressionFixture(new DateTimeOffset(2026, 3, 14, 10, 30, 0, TimeSpan.Zero));
        var shop = new ShopSystem(f.Data) { daily_reward_reset_time = hour };

        shop.DayInitTime();

        Assert.Equal(new DateTime(2026, 3, startDay, startHour, 0, 0), shop.ResetStartTime);
        Assert.Equal(new DateTime(2026, 3, endDay, endHour, 0, 0), shop.ResetTime);
        Assert.Equal(shop.ResetTime, f.Data.Dayinitialtime);
    }

    [Fact]
    public void Before_the_first_reset_the_tick_does_nothing()
    {
        using var f = new ProgressionFixture(LateEvening);
        var shop = new ShopSystem(f.Data);

        // The clock passes midnight here, yet without a first DayInitTime there is no stored day
        // end, and the tick must not invent one.
        f.Host.RunFrame(20f);
        shop.UpdateOneSecond();

        Assert.Equal(-1, shop.FreeAdRemindTime.Value);
        Assert.Equal(default, f.Data.Dayinitialtime);
    }
}

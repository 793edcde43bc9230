/*
 * Covers the ProjectUtility helpers that lean on the running game: vibration, the player id and
 * the reward icon lookup. Vibration is observed through the log and the screen shake, once in a
 * booted game and once without a root. The id test replaces the device clock, so that the time
 * part of the id is known and only its last digit varies.
 */
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Utility;

public sealed class GameSideUtilityTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Vibration_reaches_the_native_bridge_only_with_the_option_on(bool option, int calls)
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        boot.Root.UserData.Vib = option;

        ProjectUtility.Vibrate();

        // The bridge's log line is counted, so a doubled call would fail as well as a missing one.
        Assert.Equal(calls, boot.Log.Lines.Count(l => l.Message == "Vibrate 1: the screen shakes"));
        Assert.Equal(option, boot.Runtime.ScreenShake.IsShaking);
    }

    [Fact]
    public void Vibration_without_a_root_does_nothing()
    {
        // Clears the statics first, because a root left by another test would make this the booted
        // case.
        BootHarness.ResetStatics();
        var runtime = new Quenvar.Engine.EngineRuntime(seed: 1);
        var log = new Quenvar.Engine.LogCapture();
        runtime.Log.AddSink(log);

        ProjectUtility.Vibrate();

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so one millisecond is 10,000 ticks; times ten that is 100,000,
    /// and the digit makes it 100,000 to 100,009. The day's last millisecond gives 863,999,990,000
    /// ticks, the largest case.
    /// </summary>
    public static IEnumerable<object[]> IdCases()
    {
        // UTC moment, smallest id, largest id
        yield return new object[] { new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero), 0L, 9L };
        yield return new object[] { new DateTimeOffset(2026, 5, 1, 0, 0, 0, 1, TimeSpan.Zero), 100_000L, 100_009L };
        yield return new object[] { new DateTimeOffset(2026, 5, 1, 23, 59, 59, 999, TimeSpan.Zero), 863_999_990_000L * 10, 863_999_990_000L * 10 + 9 };
        // The local zone plays no part: 09:00 in UTC+9 is midnight UTC.
        yield return new object[] { new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.FromHours(9)), 0L, 9L };
    }

    [Theory]
    [MemberData(nameof(IdCases))]
    public void The_player_id_is_the_utc_time_of_day_in_ticks_times_ten_plus_a_digit(DateTimeOffset now, long min, long max)
    {
        using var boot = new BootHarness(install: false);
        // Must be set before the ids are drawn: each range below spans only the ten ids of a
        // single tick.
        TimeSystem.DeviceClock = new FakeClock(now.ToUniversalTime(), TimeSpan.Zero);

        var ids = new HashSet<long>();
        for (int i = 0; i < 200; i++)
        {
            ids.Add(ProjectUtility.GetUUID());
        }

        Assert.All(ids, id => Assert.InRange(id, min, max));
        // Made in the same millisecond, ids differ only in the random last digit; 200 draws show several.
        Assert.True(ids.Count > 1);
    }

    [Fact]
    public void The_reward_item_icon_lookup_gives_none()
    {
        Assert.Null(ProjectUtility.GetRewardItemIconImg(1, 1, 0));
        Assert.Null(ProjectUtility.GetRewardItemIconImg(2, 3, 4));
    }
}

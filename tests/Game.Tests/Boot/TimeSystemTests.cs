/*
 * Checks how the game clock gets its anchor and how it moves on from there. A fake device clock
 * and a fake web clock are set on TimeSystem's static members, then the GetGoogleTime routine is
 * stepped by hand until it ends and the anchor is read from standardTime. The harness is created
 * before those members are set in each test.
 */
using System.Collections;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

public sealed class TimeSystemTests
{
    private static readonly DateTimeOffset Device = new(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);

    /// <summary>
    /// Both sources are shifted to local time: 08:12:31 GMT is 17:12:31 at +9 and 03:12:31 at -5. A
    /// header in another format, a missing one or no answer falls back to the device's 03:04:05
    /// UTC, which is 12:04:05 at +9.
    /// </summary>
    public static IEnumerable<object?[]> AnchorCases()
    {
        // header, answered, device offset in hours, expected local anchor
        yield return new object?[] { "Tue, 15 Nov 1994 08:12:31 GMT", true, 9, new DateTime(1994, 11, 15, 17, 12, 31) };
        yield return new object?[] { "Tue, 15 Nov 1994 08:12:31 GMT", true, -5, new DateTime(1994, 11, 15, 3, 12, 31) };
        yield return new object?[] { "15/11/1994 08:12:31", true, 9, new DateTime(2030, 1, 2, 12, 4, 5) };
        yield return new object?[] { null, true, 0, new DateTime(2030, 1, 2, 3, 4, 5) };
        yield return new object?[] { "Tue, 15 Nov 1994 08:12:31 GMT", false, 1, new DateTime(2030, 1, 2, 4, 4, 5) };
    }

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void The_clock_is_anchored_from_a_usable_date_header_else_from_the_device_in_local_time(
        string? header, bool answered, int offsetHours, DateTime expected)
    {
        using var boot = new BootHarness(install: false);
        TimeSystem.DeviceClock = new FakeClock(Device, TimeSpan.FromHours(offsetHours));
        TimeSystem.WebTimeSource = new FakeWebTime { IsDone = answered, DateHeader = header };
        int loaded = 0;

        Drain(boot, TimeSystem.GetGoogleTime(() => loaded++));

        Assert.Equal(expected, TimeSystem.standardTime);
        // The callback must come exactly once on each path, fallback included.
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Without_a_web_clock_the_anchor_is_taken_at_once()
    {
        using var boot = new BootHarness(install: false);
        TimeSystem.DeviceClock = new FakeClock(Device, TimeSpan.FromHours(2));

        IEnumerator routine = TimeSystem.GetGoogleTime(null);

        // The first step already ends the routine, so no frame is spent waiting, and a null
        // callback is accepted.
        Assert.False(routine.MoveNext());
        Assert.Equal(new DateTime(2030, 1, 2, 5, 4, 5), TimeSystem.standardTime);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void The_game_clock_advances_with_real_time_whatever_the_time_scale(float timeScale)
    {
        using var boot = new BootHarness(install: false);
        Drain(boot, TimeSystem.GetGoogleTime(null));
        boot.Runtime.Time.TimeScale = timeScale;

        DateTime before = TimeSystem.GetCurTime();
        // Halves add up exactly in binary, so the two frames can be compared with one second
        // without a tolerance.
        boot.Host.RunFrame(0.5f);
        boot.Host.RunFrame(0.5f);

        Assert.Equal(TimeSpan.FromSeconds(1), TimeSystem.GetCurTime() - before);
    }

    /// <summary>
    /// Runs one frame after each step of the routine and ignores what it yields. The limit of 1000
    /// frames turns an endless wait into a failure.
    /// </summary>
    private static void Drain(BootHarness boot, IEnumerator routine)
    {
        for (int frame = 0; routine.MoveNext(); frame++)
        {
            Assert.True(frame < 1000, "the clock routine did not end");
            boot.Host.RunFrame();
        }
    }
}

/*
 * Checks the countdown text of ProjectUtility.GetTimeStringFormattingShort, whose unit names come
 * from localized texts. The harness supplies the four unit keys in two languages; xUnit builds a
 * new instance for each test and disposes it afterwards, so a language switch or a table reset
 * stays within its test.
 */
using Corvald;
using Quenvar.Game.Tests.Localization;

namespace Quenvar.Game.Tests.Utility;

public sealed class CountdownTextTests : IDisposable
{
    private readonly LocalizeHarness harness = new(
        ("str_time_second", "s", "秒"),
        ("str_time_minute", "m", "分"),
        ("str_time_hour", "h", "時間"),
        ("str_time_day", "d", "日"));

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Units that are zero are skipped, and the seconds are added whenever fewer than two larger
    /// units stand: 3600 gives "1h 0s", 3660 fills both places with "1h 1m", and 86459 jumps from
    /// the day to "59s". A negative count gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(1, "1s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(999, "16m 39s")]
    [InlineData(1000, "16m 40s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "1h 0s")]
    [InlineData(3660, "1h 1m")]
    [InlineData(3601, "1h 1s")]
    [InlineData(86399, "23h 59m")]
    [InlineData(86400, "1d 0s")]
    [InlineData(86459, "1d 59s")]
    [InlineData(86460, "1d 1m")]
    [InlineData(90061, "1d 1h")]
    [InlineData(999999, "11d 13h")]
    [InlineData(int.MaxValue, "24855d 3h")]
    [InlineData(-1, "")]
    [InlineData(-5, "")]
    [InlineData(-60, "")]
    [InlineData(-86400, "")]
    [InlineData(int.MinValue, "")]
    public void At_most_two_parts_and_the_seconds_whenever_fewer_stand(int seconds, string expected)
    {
        Assert.Equal(expected, ProjectUtility.GetTimeStringFormattingShort(seconds));
    }

    [Fact]
    public void The_units_follow_the_language_and_are_kept_from_the_last_call()
    {
        Assert.Equal("1h 1m", ProjectUtility.GetTimeStringFormattingShort(3660));
        Assert.Equal("h", ProjectUtility.str_hour);

        harness.Language = Language.ja;
        Assert.Equal("1時間 1分", ProjectUtility.GetTimeStringFormattingShort(3660));
        // The text for 3660 shows neither days nor seconds, yet all four fields hold the new
        // language.
        Assert.Equal(("日", "時間", "分", "秒"),
            (ProjectUtility.str_day, ProjectUtility.str_hour, ProjectUtility.str_minute, ProjectUtility.str_seconds));
    }

    [Fact]
    public void Missing_unit_texts_show_their_markers()
    {
        // With the tables reset no unit text is found, so each unit becomes "empty!!" and its key;
        // 125 is 2 minutes and 5 seconds.
        SingletonAsset<Tables>.ResetInstance();
        Assert.Equal("2empty!!str_time_minute 5empty!!str_time_second", ProjectUtility.GetTimeStringFormattingShort(125));
    }
}

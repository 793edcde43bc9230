/*
 * Pins the fixed-unit duration texts of Corvald.Utility and its Unix time conversions. The text
 * tests are tables of inputs around the points where a unit begins, at 60, 3600 and 86400 seconds.
 * The timestamp tests cover rounding, the kind of the DateTime and a round trip in a zone away
 * from UTC, for which one test changes the process's time zone and puts it back.
 */
using System.Globalization;

namespace Quenvar.Game.Tests.Utility;

public class DurationTextTests
{
    /// <summary>
    /// The short text keeps the two largest units even when the second is zero, so 3600 is "1h 0m"
    /// here but "1h 0s" in ProjectUtility's method of the same name. From an hour up the
    /// stage-clear text joins two units with a dot that is no decimal point: 86399 is 23 hours 59
    /// minutes, hence "23.59h". The last column is the hour within the day, so 86400 gives "0h".
    /// </summary>
    [Theory]
    [InlineData(0, "0s", "0s", "0m 0s", "0s", "0h")]
    [InlineData(59, "59s", "59s", "0m 59s", "59s", "0h")]
    [InlineData(60, "1m 0s", "1m", "1m 0s", "1m 0s", "0h")]
    [InlineData(999, "16m 39s", "16m", "16m 39s", "16m 39s", "0h")]
    [InlineData(1000, "16m 40s", "16m", "16m 40s", "16m 40s", "0h")]
    [InlineData(3599, "59m 59s", "59m", "59m 59s", "59m 59s", "0h")]
    [InlineData(3600, "1h 0m", "1h", "1h 0m 0s", "1.0h", "1h")]
    [InlineData(86399, "23h 59m", "23h", "23h 59m 59s", "23.59h", "23h")]
    [InlineData(86400, "1d 0h", "1d", "1d 0h 0m 0s", "1.0d", "0h")]
    [InlineData(90061, "1d 1h", "1d", "1d 1h 1m 1s", "1.1d", "1h")]
    [InlineData(999999, "11d 13h", "11d", "11d 13h 46m 39s", "11.13d", "13h")]
    [InlineData(-5, "-5s", "-5s", "0m -5s", "-5s", "0h")]
    public void FixedDurationTexts(int seconds, string shortText, string one, string longText, string stageClear, string hour)
    {
        Assert.Equal(shortText, Corvald.Utility.GetTimeStringFormattingShort(seconds));
        Assert.Equal(one, Corvald.Utility.GetTimeStringFormattingOne(seconds));
        Assert.Equal(longText, Corvald.Utility.GetTimeStringFormattingLong(seconds));
        Assert.Equal(stageClear, Corvald.Utility.GetTimeStringFormattingStageClearSkill(seconds));
        Assert.Equal(hour, Corvald.Utility.GetTimeHour(seconds));
    }

    /// <summary>
    /// A day is 1440 minutes and a year always 365 days, or 525600 minutes; 90061 / 1440 is 62.5,
    /// cut to 62 days. The last case is beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData(0L, "0y 0d")]
    [InlineData(1439L, "0y 0d")]
    [InlineData(1440L, "0y 1d")]
    [InlineData(90061L, "0y 62d")]
    [InlineData(525600L, "1y 0d")]
    [InlineData(527040L, "1y 1d")]
    [InlineData(5000000000L, "9512y 342d")]
    public void PlayTime_InMinutes_ShowsYearsAndDays(long minutes, string expected)
    {
        Assert.Equal(expected, Corvald.Utility.GetPlayerTimeStringFormattingShort(minutes));
    }

    [Fact]
    public void DurationWithUnits_UsesTwoDigitFields()
    {
        string[] units = { "D", "H", "M", "S" };
        Assert.Equal("01D01H01M01S", Corvald.Utility.GetTimeStringFormattingLongWithUnit(90061, units));
        // Leading units that are zero are left out: 307 seconds is 5 minutes 7 seconds, without
        // days or hours.
        Assert.Equal("05M07S", Corvald.Utility.GetTimeStringFormattingLongWithUnit(307, units));
    }

    /// <summary>
    /// Rounding goes down, not towards zero: half a second before the epoch is -1.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00", 0L)]
    [InlineData("1970-01-01T00:00:01.999", 1L)]
    [InlineData("1969-12-31T23:59:59.5", -1L)]
    [InlineData("2026-12-27T10:30:15", 1798367415L)]
    [InlineData("9999-12-31T23:59:59", 253402300799L)]
    public void UnixTimestamps_CountWholeSecondsRoundedDown(string utc, long expected)
    {
        var date = DateTime.SpecifyKind(DateTime.Parse(utc, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, Corvald.Utility.ConvertToUnixTimestamp(date));
        // A time of unspecified kind is read as UTC, so it gives the same stamp.
        Assert.Equal(expected, Corvald.Utility.ConvertToUnixTimestamp(DateTime.SpecifyKind(date, DateTimeKind.Unspecified)));
    }

    [Fact]
    public void UnixTimestamps_RoundTrip_AndALocalTimeIsConvertedNotRelabelled()
    {
        // Away from UTC, so that relabelling a local time would show as a nine-hour shift.
        string? savedZone = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
        // .NET caches the local zone, so the changed variable counts only once the cache is
        // cleared; the same holds when it is restored.
        TimeZoneInfo.ClearCachedData();
        try
        {
            // Makes sure the zone really changed, since in UTC the checks below could not tell
            // converting from relabelling.
            Assert.Equal(TimeSpan.FromHours(9), TimeZoneInfo.Local.BaseUtcOffset);
            var date = new DateTime(2026, 12, 27, 10, 30, 15, DateTimeKind.Utc);
            long stamp = Corvald.Utility.ConvertToUnixTimestamp(date);
            Assert.Equal(date, Corvald.Utility.ConvertFromUnixTimestamp(stamp, local: false));
            DateTime local = Corvald.Utility.ConvertFromUnixTimestamp(stamp, local: true);
            Assert.Equal(new DateTime(2026, 12, 27, 19, 30, 15), local);
            // This holds only if the result is marked as local; read as UTC, 19:30 would give a
            // stamp nine hours too late.
            Assert.Equal(stamp, Corvald.Utility.ConvertToUnixTimestamp(local));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", savedZone);
            TimeZoneInfo.ClearCachedData();
        }
    }
}

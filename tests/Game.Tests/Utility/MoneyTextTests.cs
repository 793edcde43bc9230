using System.Globalization;
using System.Numerics;
using Corvald;

namespace Quenvar.Game.Tests.Utility;

public class MoneyTextTests
{
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1000")]
    [InlineData("99999", "99999")]
    [InlineData("100000", "100k")]
    [InlineData("100099", "100k")]
    [InlineData("123456", "123.4k")]
    [InlineData("999999", "999.9k")]
    [InlineData("1234567", "1,234.5k")]
    [InlineData("12345678", "12,345.6k")]
    [InlineData("123456789", "123.4m")]
    [InlineData("1000000000000", "1,000b")]
    [InlineData("123456789012345", "123.4t")]
    [InlineData("1000000000000000", "1,000t")]
    [InlineData("123456789012345678", "123,456.7t")]
    [InlineData("12345678901234567890", "12345,678.9t")]
    [InlineData("1000000000000000000000000000000", "1000000000000000,000t")]
    [InlineData("-1", "-1")]
    [InlineData("-999", "-999")]
    [InlineData("-99999", "-99999")]
    [InlineData("-123456", "-123.4k")]
    [InlineData("-999999", "-999.9k")]
    [InlineData("-1234567", "-1,234.5k")]
    [InlineData("-1000000000000000", "-1,000t")]
    public void AbbreviatedMoneyText(string amount, string expected)
    {
        Assert.Equal(expected, ProjectUtility.CalculateMoneyToString(BigInteger.Parse(amount, CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1a")]
    [InlineData("1001", "1a")]
    [InlineData("1010", "1.01a")]
    [InlineData("1050", "1.05a")]
    [InlineData("1100", "1.1a")]
    [InlineData("1200", "1.2a")]
    [InlineData("1234", "1.23a")]
    [InlineData("12345678", "12.34b")]
    [InlineData("0", "0")]
    [InlineData("5", "5")]
    [InlineData("99", "99")]
    [InlineData("999999", "999.99a")]
    [InlineData("1000000", "1b")]
    [InlineData("1000000000000000", "1e")]
    [InlineData("1000000000000000000000000000000", "1j")]
    [InlineData("-5", "-5")]
    [InlineData("-100", "-100")]
    [InlineData("-1050", "-1.05a")]
    [InlineData("-999999", "-999.99a")]
    public void LetterUnitMoneyText(string amount, string expected)
    {
        Assert.Equal(expected, Corvald.Utility.CalculateMoneyToString(BigInteger.Parse(amount, CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(78, "1z")]
    [InlineData(80, "100z")]
    [InlineData(81, "1aa")]
    [InlineData(84, "1ab")]
    [InlineData(2106, "1zz")]
    [InlineData(2109, "1Aa")]
    [InlineData(4137, "1AA")]
    public void LetterUnitBands_ForPowersOfTen(int exponent, string expected)
    {
        Assert.Equal(expected, Corvald.Utility.CalculateMoneyToString(BigInteger.Pow(10, exponent)));
    }

    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(999.0, "999")]
    [InlineData(1000.0, "1k")]
    [InlineData(1050.0, "1.05k")]
    [InlineData(999999.0, "999.99k")]
    [InlineData(1e6, "1m")]
    [InlineData(123456789012.0, "123.45b")]
    [InlineData(999999999999999.0, "999.99t")]
    [InlineData(1e15, "1000t")]
    [InlineData(1234567890123456.0, "1234.56t")]
    // 10^30 is not exact in a double: its nearest value is 1000000000000000019884624838656.
    [InlineData(1e30, "1000000000000000019.88t")]
    [InlineData(1234.9, "1.23k")]
    [InlineData(999.99, "999")]
    [InlineData(-0.5, "0")]
    [InlineData(-1234.0, "-1.23k")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void FourLetterMoneyText_OfWholeAmounts(double amount, string expected)
    {
        Assert.Equal(expected, ProjectUtility.CalculateMoneyToString(amount));
    }

    [Fact]
    public void MoneyTexts_IgnoreTheCurrentCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1,234.5k", ProjectUtility.CalculateMoneyToString(new BigInteger(1234567)));
            Assert.Equal("1.23a", Corvald.Utility.CalculateMoneyToString(new BigInteger(1234)));
            Assert.Equal("1.2k", ProjectUtility.CalculateMoneyToString(1200.0));
            Assert.Equal("-1.23k", ProjectUtility.CalculateMoneyToString(-1234.5));
            Assert.Equal("-123.4k", ProjectUtility.CalculateMoneyToString(new BigInteger(-123456)));
            Assert.Equal("1m 5s", Corvald.Utility.GetTimeStringFormattingShort(65));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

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
        Assert.Equal("05M07S", Corvald.Utility.GetTimeStringFormattingLongWithUnit(307, units));
    }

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
        Assert.Equal(expected, Corvald.Utility.ConvertToUnixTimestamp(DateTime.SpecifyKind(date, DateTimeKind.Unspecified)));
    }

    [Fact]
    public void UnixTimestamps_RoundTrip_AndALocalTimeIsConvertedNotRelabelled()
    {
        // Away from UTC, so that relabelling a local time would show as a nine-hour shift.
        string? savedZone = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
        TimeZoneInfo.ClearCachedData();
        try
        {
            Assert.Equal(TimeSpan.FromHours(9), TimeZoneInfo.Local.BaseUtcOffset);
            var date = new DateTime(2026, 12, 27, 10, 30, 15, DateTimeKind.Utc);
            long stamp = Corvald.Utility.ConvertToUnixTimestamp(date);
            Assert.Equal(date, Corvald.Utility.ConvertFromUnixTimestamp(stamp, local: false));
            DateTime local = Corvald.Utility.ConvertFromUnixTimestamp(stamp, local: true);
            Assert.Equal(new DateTime(2026, 12, 27, 19, 30, 15), local);
            Assert.Equal(stamp, Corvald.Utility.ConvertToUnixTimestamp(local));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", savedZone);
            TimeZoneInfo.ClearCachedData();
        }
    }
}

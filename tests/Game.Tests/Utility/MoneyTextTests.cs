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
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(59, "59s", "59s", "0m 59s")]
    [InlineData(60, "1m 0s", "1m", "1m 0s")]
    [InlineData(3599, "59m 59s", "59m", "59m 59s")]
    [InlineData(3600, "1h 0m", "1h", "1h 0m 0s")]
    [InlineData(90061, "1d 1h", "1d", "1d 1h 1m 1s")]
    public void FixedDurationTexts(int seconds, string shortText, string one, string longText)
    {
        Assert.Equal(shortText, Corvald.Utility.GetTimeStringFormattingShort(seconds));
        Assert.Equal(one, Corvald.Utility.GetTimeStringFormattingOne(seconds));
        Assert.Equal(longText, Corvald.Utility.GetTimeStringFormattingLong(seconds));
    }

    [Fact]
    public void DurationWithUnits_UsesTwoDigitFields()
    {
        string[] units = { "D", "H", "M", "S" };
        Assert.Equal("01D01H01M01S", Corvald.Utility.GetTimeStringFormattingLongWithUnit(90061, units));
        Assert.Equal("05M07S", Corvald.Utility.GetTimeStringFormattingLongWithUnit(307, units));
    }

    [Fact]
    public void UnixTimestamps_RoundTrip()
    {
        var date = new DateTime(2026, 12, 27, 10, 30, 15, DateTimeKind.Utc);
        long stamp = Corvald.Utility.ConvertToUnixTimestamp(date);
        Assert.Equal(date, Corvald.Utility.ConvertFromUnixTimestamp(stamp, local: false));
    }
}

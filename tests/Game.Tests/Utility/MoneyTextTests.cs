/*
 * Pins three money formats: ProjectUtility's for BigInteger and for double, and the letter units
 * of Corvald.Utility. All three cut surplus decimals instead of rounding and drop decimals that
 * are zero, but they differ in where a unit begins and how many decimals they keep. The argument's
 * type picks the ProjectUtility overload, so the same number can read differently. The last test
 * repeats samples under a German culture.
 */
using System.Globalization;
using System.Numerics;
using Corvald;

namespace Quenvar.Game.Tests.Utility;

public class MoneyTextTests
{
    /// <summary>
    /// Amounts below 100,000 stay in full. Above that a unit begins at a hundred of itself, so
    /// 12345678 is still "12,345.6k" and 123456789 becomes "123.4m". One decimal is kept, and
    /// 999999 is cut to "999.9k". At most one comma is set, before the last three whole digits, as
    /// in "12345,678.9t".
    /// </summary>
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

    /// <summary>
    /// Each three digits move one letter on, with "a" for thousands, and two decimals are kept:
    /// 12345678 is 12.345678 millions, hence "12.34b". In 1001 both decimals are zero, so only "1a"
    /// is left.
    /// </summary>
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

    /// <summary>
    /// The band number is the exponent divided by three: 78 / 3 is 26, the last single letter, and
    /// 80 is still in that band. The 676 two-letter names end at band 702, or 2106. Another 676
    /// bands, as many as a capital with a small letter can name, lie between "Aa" at 2109 and "AA"
    /// at 4137.
    /// </summary>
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

    /// <summary>
    /// Here units begin at 1000, no commas are set and "t" is the last unit, so larger amounts only
    /// grow in front of it. Below 1000 the fraction is dropped, and -0.5 becomes "0" without a
    /// sign. NaN and infinity come out as words.
    /// </summary>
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
            // German swaps the comma and the point, so formatting by the current culture would
            // give "1.234,5k" in the first check.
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
            // Restored even when a check fails, so that later code does not run under the German
            // culture.
            CultureInfo.CurrentCulture = saved;
        }
    }
}

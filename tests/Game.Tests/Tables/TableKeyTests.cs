/*
 * Pins down which key texts TableKey accepts and how they turn into lookup keys. Integer texts are
 * tested directly through ParseInt, while text and pair keys are also put through a table's Load
 * and found again with GetData.
 */
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

public class TableKeyTests
{
    /// <summary>
    /// Outer white space, a sign and leading zeros are accepted, so different texts can name one
    /// key: "7", "+7" and "007" all give 7.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData(" 7", 7)]
    [InlineData("+7", 7)]
    [InlineData("7\t", 7)]
    [InlineData("-12", -12)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void IntegerKeyTextsThatConvert(string text, int expected) => Assert.Equal(expected, TableKey.ParseInt(text));

    /// <summary>
    /// Assert.Throws wants exactly FormatException, so null and the two values one step outside the
    /// 32-bit range must not surface as ArgumentNullException or OverflowException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("x")]
    [InlineData("7.0")]
    [InlineData("1,000")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("7 7")]
    [InlineData("1e3")]
    [InlineData("0x10")]
    [InlineData("++7")]
    [InlineData("\u0663")] // an Arabic-Indic digit: only ASCII digits make a key
    [InlineData(null)]
    public void IntegerKeyTextsThatAreBad(string? text) => Assert.Throws<FormatException>(() => TableKey.ParseInt(text));

    /// <summary>
    /// Case and spaces count, so the four texts are four keys and none is dropped as a duplicate. A
    /// trailing space is not trimmed in a lookup either.
    /// </summary>
    [Fact]
    public void TextKeysAreExact()
    {
        var (log, capture) = TableFixtures.NewLog();
        var table = new Define { Log = log };
        string[] keys = ["base_hp", "Base_hp", " base_hp", ""];
        for (int i = 0; i < keys.Length; i++)
        {
            table.FirstKey.Add(keys[i]);
            table.DataList.Add(new DefineData { index = keys[i], value = i });
        }
        table.Load();

        Assert.Empty(capture.Lines);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i, table.GetData(keys[i])!.value);
        }
        Assert.Null(table.GetData("base_hp "));
    }

    [Theory]
    [InlineData("3", "1", 3, 1)]
    [InlineData(" 3", "+1", 3, 1)]
    [InlineData("-1", "0", -1, 0)]
    public void PairKeysConvertEachComponent(string first, string second, int a, int b)
    {
        var (log, capture) = TableFixtures.NewLog();
        WaveInfo table = TableFixtures.Waves(log, [first], [second], "A");
        table.Load();
        Assert.Empty(capture.Lines);
        Assert.Same(table.DataList[0], table.GetData(new KeyPair<int, int>(a, b)));
    }

    [Fact]
    public void PairComponentsOfOtherTypes()
    {
        Assert.Equal(2.5, (double)TableKey.ParseComponent(typeof(double), "2.5"));
        Assert.Equal("Ab ", (string)TableKey.ParseComponent(typeof(string), "Ab "));
        Assert.Throws<FormatException>(() => TableKey.ParseComponent(typeof(double), "2,5"));
        // A component type the parser does not handle is reported as FormatException, like a bad
        // text.
        Assert.Throws<FormatException>(() => TableKey.ParseComponent(typeof(DateTime), "2020-01-01"));
    }
}

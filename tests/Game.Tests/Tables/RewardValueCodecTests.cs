/*
 * Pins how a reward amount is stored as bytes and written as text, through a table row's
 * properties and through RewardValueCodec directly. The bytes are two's complement, lowest byte
 * first. Reading accepts padded bytes while writing gives the shortest form, so the value survives
 * a read and write but the padding does not.
 */
using System.Globalization;
using System.Numerics;
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

public class RewardValueCodecTests
{
    /// <summary>
    /// The top bit of the last byte is the sign: 80 reads as -128, while 80 00 ends in a clear sign
    /// bit and reads as 128.
    /// </summary>
    [Theory]
    [InlineData("10 27", "10000")]
    [InlineData("00 CA 9A 3B", "1000000000")]
    [InlineData("FF", "-1")]
    [InlineData("80", "-128")]
    [InlineData("80 00", "128")]
    [InlineData("", "0")]
    [InlineData("00", "0")]
    [InlineData("01 00 00 00 00 00 00 00 00", "1")]
    [InlineData("00 00 00 00 00 00 00 00 01", "18446744073709551616")]
    public void StoredBytesReadAsTheirValue(string hex, string value)
    {
        var row = new TrainingClassPassData { reward_value_bytes = Bytes(hex) };
        Assert.Equal(BigInteger.Parse(value, CultureInfo.InvariantCulture), row.reward_value);
    }

    /// <summary>
    /// 255 needs a second byte, 00, because FF alone would read as -1; zero still takes one byte.
    /// </summary>
    [Theory]
    [InlineData("128", "80 00")]
    [InlineData("255", "FF 00")]
    [InlineData("-129", "7F FF")]
    [InlineData("0", "00")]
    [InlineData("127", "7F")]
    [InlineData("-128", "80")]
    [InlineData("10000", "10 27")]
    public void WritingStoresTheShortestBytes(string value, string hex)
    {
        var row = new TrainingClassPassData { reward_value = BigInteger.Parse(value, CultureInfo.InvariantCulture) };
        Assert.Equal(Bytes(hex), row.reward_value_bytes);
    }

    /// <summary>
    /// These texts carry no plus sign or leading zeros, since the last assertion compares them
    /// exactly with what Format returns.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("-1")]
    [InlineData("32768")]
    [InlineData("-32769")]
    [InlineData("123456789012345678901234567890")]
    [InlineData("-98765432109876543210")]
    public void TextAndBytesRoundTrip(string text)
    {
        Assert.True(RewardValueCodec.TryParse(text, out BigInteger? value));
        BigInteger back = RewardValueCodec.Decode(RewardValueCodec.Encode(value!.Value));
        Assert.Equal(value.Value, back);
        Assert.Equal(text, RewardValueCodec.Format(back));
    }

    [Theory]
    [InlineData("+5", "5")]
    [InlineData("-0", "0")]
    [InlineData("000123", "123")]
    public void TextFormsThatRead(string text, string value)
    {
        Assert.True(RewardValueCodec.TryParse(text, out BigInteger? parsed));
        Assert.Equal(BigInteger.Parse(value, CultureInfo.InvariantCulture), parsed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" 5")]
    [InlineData("5 ")]
    [InlineData("+")]
    [InlineData("-")]
    [InlineData("5.0")]
    [InlineData("1,000")]
    [InlineData("1e5")]
    [InlineData("0x10")]
    [InlineData("12a")]
    [InlineData("--5")]
    [InlineData("\uFF15")] // a full-width digit
    public void MalformedTextIsRefused(string? text) => Assert.False(RewardValueCodec.TryParse(text, out _));

    /// <summary>
    /// Splitting an empty string would give one empty piece, which Convert.ToByte cannot read, so
    /// that input becomes an empty array first.
    /// </summary>
    private static byte[] Bytes(string hex) =>
        hex.Length == 0 ? [] : Array.ConvertAll(hex.Split(' '), static h => Convert.ToByte(h, 16));
}

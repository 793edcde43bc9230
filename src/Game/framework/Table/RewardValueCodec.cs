using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Corvald;

/// <summary>
/// The stored form of reward amounts: little-endian two's-complement bytes of any length, and the
/// plain decimal text the design data is written in.
/// </summary>
public static class RewardValueCodec
{
    /// <summary>The value of <paramref name="bytes"/>; the last byte's high bit is the sign, no bytes is 0.</summary>
    public static BigInteger Decode(ReadOnlySpan<byte> bytes) =>
        bytes.IsEmpty ? BigInteger.Zero : new BigInteger(bytes, isUnsigned: false, isBigEndian: false);

    /// <summary>The shortest byte sequence that holds <paramref name="value"/>; 0 is one 00 byte.</summary>
    public static byte[] Encode(BigInteger value) => value.ToByteArray(isUnsigned: false, isBigEndian: false);

    /// <summary>
    /// Parses an optionally signed run of decimal digits. Blanks, separators, exponents and fractions are
    /// refused, so a typo in the data is reported rather than read as some other amount.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out BigInteger? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        int start = text[0] == '-' || text[0] == '+' ? 1 : 0;
        if (start == text.Length)
        {
            return false;
        }
        for (int i = start; i < text.Length; i++)
        {
            if (text[i] < '0' || text[i] > '9')
            {
                return false;
            }
        }
        value = BigInteger.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>The decimal text of <paramref name="value"/>, as <see cref="TryParse"/> reads it back.</summary>
    public static string Format(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);
}

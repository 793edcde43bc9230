using System.Globalization;

namespace Corvald;

/// <summary>
/// Money text with letter units: 1000 is "1a", 10^6 "1b" ... 10^78 "1z", then two-letter bands (aa..zz,
/// Aa..Zz, AA..ZZ) for the huge amounts of idle progressions. Up to two decimals, never rounded up.
/// </summary>
public static class LetterUnitMoney
{
    private const int FullAlphabet = 26;

    /// <summary>Formats the plain decimal text <paramref name="digits"/> with the letter <paramref name="alphabet"/>.</summary>
    public static string Format(string digits, IReadOnlyList<string> alphabet)
    {
        if (digits.Length > 1 && digits[0] == '-')
        {
            // Counted as a digit, the sign would shift every unit and leave texts like "-.1a".
            return "-" + Format(digits.Substring(1), alphabet);
        }
        int length = digits.Length;
        int n = length >= 3 ? length - 1 : 1;
        if (n <= 2)
        {
            return digits;
        }
        int g = n / 3;
        int r = n % 3;
        int leadLength = r + 1;
        int count = alphabet.Count;
        string unit;
        if (count < FullAlphabet && g > count)
        {
            // A short alphabet (k, m, b, t) runs out of letters: stay on the last one and let the lead grow.
            leadLength += 3 * (g - count);
            unit = alphabet[count - 1];
        }
        else
        {
            unit = Unit(n, g, alphabet);
        }
        string lead = digits.Substring(0, leadLength);
        char d1 = digits[leadLength];
        char d2 = leadLength + 1 < length ? digits[leadLength + 1] : '0';
        if (d1 == '0' && d2 == '0')
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}{1}", lead, unit);
        }
        if (d2 == '0')
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}.{1}{2}", lead, d1, unit);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}{2}{3}", lead, d1, d2, unit);
    }

    private static string Unit(int n, int g, IReadOnlyList<string> alphabet)
    {
        int k = n <= 80 ? g : n <= 2108 ? g - 26 : n <= 4136 ? g - 702 : g - 1378;
        k = Math.Max(1, k);
        int count = alphabet.Count;
        string low;
        int h;
        if (k % count == 0)
        {
            low = alphabet[count - 1];
            h = k / count - 1;
        }
        else
        {
            low = alphabet[k % count - 1];
            h = k / count;
        }
        // Past the last two-letter band the index would run out; clamp to the last letter.
        string high = alphabet[Math.Clamp(h, 0, count - 1)];
        if (n <= 80)
        {
            return low;
        }
        if (n <= 2108)
        {
            return high + low;
        }
        if (n <= 4136)
        {
            return high.ToUpperInvariant() + low;
        }
        return high.ToUpperInvariant() + low.ToUpperInvariant();
    }
}

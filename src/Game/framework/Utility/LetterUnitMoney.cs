using System.Globalization;

namespace Corvald;

/// <summary>
/// Money text with letter units: 1000 is "1a", 10^6 "1b" ... 10^78 "1z", then two-letter bands (aa..zz,
/// Aa..Zz, AA..ZZ) for the huge amounts of idle progressions. Up to two decimals, never rounded up.
/// </summary>
public static class LetterUnitMoney
{
    /// <summary>Formats the plain decimal text <paramref name="digits"/> with the letter <paramref name="alphabet"/>.</summary>
    public static string Format(string digits, IReadOnlyList<string> alphabet)
    {
        int length = digits.Length;
        int n = length >= 3 ? length - 1 : 1;
        if (n <= 2)
        {
            return digits;
        }
        int g = n / 3;
        int r = n % 3;
        string lead = digits.Substring(0, r + 1);
        char d1 = digits[r + 1];
        char d2 = r + 2 < length ? digits[r + 2] : '0';
        string unit = Unit(n, g, alphabet);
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

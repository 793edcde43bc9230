using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The game's small static helpers: null-safe activation, money texts, chance tests, random picks, percentages.</summary>
public static class ProjectUtility
{
    /// <summary>Thousand, million, billion, trillion.</summary>
    public static readonly IReadOnlyList<string> NumberChar = new[] { "k", "m", "b", "t" };

    private static IRandomSource Random => EngineRuntime.Current.Random;

    public static void SetActiveCheck(SceneObject? target, bool value) => Corvald.Utility.SetActiveCheck(target, value);

    /// <summary>
    /// The currency bars' money text: below 100000 the plain number, then thousands (k), millions (m),
    /// billions (b) and trillions (t) with one decimal cut off, e.g. 123456 is "123.4k", 1234567 "1,234.5k".
    /// </summary>
    public static string CalculateMoneyToString(BigInteger value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        int length = text.Length;
        if (length < 6)
        {
            return text;
        }
        int group = (length - 6) / 3;
        string letter;
        int integerLength;
        if (group < 4)
        {
            letter = NumberChar[group];
            integerLength = length - 3 * group - 3;
        }
        else
        {
            letter = NumberChar[3];
            integerLength = length - 12;
        }
        string integerPart = text.Substring(0, integerLength);
        if (integerPart.Length > 3)
        {
            integerPart = integerPart.Insert(integerPart.Length - 3, ",");
        }
        char decimalDigit = text[integerLength];
        return decimalDigit == '0'
            ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", integerPart, letter)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}{2}", integerPart, decimalDigit, letter);
    }

    /// <summary>Letter-unit text with k, m, b, t; meant for whole amounts below 10^15.</summary>
    public static string CalculateMoneyToString(double value)
    {
        string text = Math.Floor(value) == value && !double.IsInfinity(value)
            ? value.ToString("F0", CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);
        return LetterUnitMoney.Format(text, NumberChar);
    }

    /// <summary>True when a uniform draw from [0, 100] falls strictly below <paramref name="probability"/>.</summary>
    public static bool IsPercentSuccess(float probability) => Random.Range(0f, 100f) < probability;

    /// <summary>A 1-based index picked with chance proportional to its weight; 1 when no weight is positive.</summary>
    public static int GetWeightedRandomGrade(IReadOnlyList<int> weights)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
        }
        int roll = sum <= 0 ? 1 : Random.Range(1, sum + 1);
        int running = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            running += weights[i];
            if (running >= roll)
            {
                return i + 1;
            }
        }
        return 1;
    }

    /// <summary>A uniformly chosen element, or the type's default for an empty list (without drawing).</summary>
    public static T? GetRandom<T>(IReadOnlyList<T> list) => list.Count == 0 ? default : list[Random.Range(0, list.Count)];

    /// <summary>A random integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); the bounds may come swapped.</summary>
    public static BigInteger RandomBigRange(BigInteger min, BigInteger max)
    {
        if (min > max)
        {
            (min, max) = (max, min);
        }
        if (min == max)
        {
            return min;
        }
        BigInteger range = max - min;
        if (range <= int.MaxValue)
        {
            return min + Random.Range(0, (int)range);
        }
        byte[] bytes = new byte[range.ToByteArray().Length];
        BigInteger draw = BigInteger.Zero;
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            for (int i = 0; i < bytes.Length; i++)
            {
                bytes[i] = (byte)Random.Range(0, 256);
            }
            bytes[^1] &= 0x7F;
            draw = new BigInteger(bytes);
            if (draw < range)
            {
                break;
            }
            if (attempt == 100)
            {
                draw %= range;
            }
        }
        return min + draw;
    }

    public static float PercentCalc(float value, float percent) => value * percent / 100f;

    public static double PercentCalc(double value, double percent) => value * percent / 100.0;

    /// <summary>(value x percent) / 100 in integer arithmetic, truncated toward zero.</summary>
    public static BigInteger PercentCalc(BigInteger value, int percent) => BigInteger.Divide(value * percent, 100);

    public static double PercentGet(double basevalue, double percentvalue) =>
        percentvalue == 0 ? 0 : percentvalue / basevalue * 100.0;

    public static float GetPercentValue(float value, float percent) => value * percent / 100f;

    public static bool IsSimilar(float a, float b, float tolerance) => a < b + tolerance && a > b - tolerance;

    public static Color WithAlpha(Color c, float a) => c.WithAlpha(a);

    /// <summary>A point within <paramref name="radius"/> of the centre horizontally; height kept.</summary>
    public static System.Numerics.Vector2 GetRandomPositionAroundTarget(System.Numerics.Vector2 center, float radius)
    {
        // Rejection sampling keeps the point uniform inside the unit circle.
        float x;
        float y;
        do
        {
            x = Random.Range(-1f, 1f);
            y = Random.Range(-1f, 1f);
        }
        while (x * x + y * y > 1f);
        return new System.Numerics.Vector2(center.X + x * radius, center.Y);
    }

    public static BigInteger FibonacciDynamic(int n)
    {
        if (n < 2)
        {
            return n;
        }
        BigInteger previous = 0;
        BigInteger current = 1;
        for (int i = 2; i <= n; i++)
        {
            (previous, current) = (current, previous + current);
        }
        return current;
    }

    /// <summary>A new player id: the UTC time of day in 100 ns ticks (millisecond steps) times 10, plus a random digit.</summary>
    public static long GetUUID()
    {
        TimeSpan ofDay = TimeSystem.DeviceClock.GetUtcNow().UtcDateTime.TimeOfDay;
        long ticks = ofDay.Ticks / TimeSpan.TicksPerMillisecond * TimeSpan.TicksPerMillisecond;
        return ticks * 10 + Random.Range(0, 10);
    }
}

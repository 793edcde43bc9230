using System.Globalization;
using System.Numerics;
using System.Text;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The game's small static helpers: null-safe activation, money texts, chance tests, random picks, percentages.</summary>
public static class ProjectUtility
{
    /// <summary>Thousand, million, billion, trillion.</summary>
    public static readonly IReadOnlyList<string> NumberChar = new[] { "k", "m", "b", "t" };

    private static readonly StringBuilder CountdownText = new(32);

    private static IRandomSource Random => EngineRuntime.Current.Random;

    /// <summary>The unit texts the last countdown looked up; a language change shows at the next call.</summary>
    public static string str_day { get; private set; } = string.Empty;

    public static string str_hour { get; private set; } = string.Empty;

    public static string str_minute { get; private set; } = string.Empty;

    public static string str_seconds { get; private set; } = string.Empty;

    public static void SetActiveCheck(SceneObject? target, bool value) => Corvald.Utility.SetActiveCheck(target, value);

    /// <summary>
    /// The currency bars' money text: below 100000 the plain number, then thousands (k), millions (m),
    /// billions (b) and trillions (t) with one decimal cut off, e.g. 123456 is "123.4k", 1234567 "1,234.5k".
    /// </summary>
    public static string CalculateMoneyToString(BigInteger value)
    {
        if (value.Sign < 0)
        {
            // Worked on the digits alone, a minus sign would count as a digit and land inside the number ("-,123.4k").
            return "-" + CalculateMoneyToString(BigInteger.Negate(value));
        }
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

    /// <summary>Letter-unit text with k, m, b, t of the whole part of <paramref name="value"/>; past t the lead grows.</summary>
    public static string CalculateMoneyToString(double value)
    {
        if (!double.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        // The letter steps read digits only: a fraction's point would be taken for a digit, so it is cut off.
        BigInteger whole = new BigInteger(Math.Truncate(value));
        return LetterUnitMoney.Format(whole.ToString(CultureInfo.InvariantCulture), NumberChar);
    }

    /// <summary>The countdown text of <paramref name="seconds"/> with the localised unit texts: at most two parts, e.g. "1h 0s".</summary>
    public static string GetTimeStringFormattingShort(int seconds)
    {
        Localize? table = Tables.Instance?.GetTable<Localize>();
        str_seconds = LocalizeExtention.GetString(table, "str_time_second", false);
        str_minute = LocalizeExtention.GetString(table, "str_time_minute", false);
        str_hour = LocalizeExtention.GetString(table, "str_time_hour", false);
        str_day = LocalizeExtention.GetString(table, "str_time_day", false);
        if (seconds < 0)
        {
            // Split naively, -60 would show a lone "0" seconds part; a countdown below zero shows nothing.
            return string.Empty;
        }
        int days = seconds / 86400;
        int hours = seconds / 3600 % 24;
        int minutes = seconds / 60 % 60;
        int secs = seconds % 60;
        StringBuilder text = CountdownText;
        text.Clear();
        int parts = 0;
        if (days > 0)
        {
            AppendPart(text, ref parts, days, str_day);
        }
        if (hours > 0)
        {
            AppendPart(text, ref parts, hours, str_hour);
        }
        if (minutes > 0 && parts < 2)
        {
            AppendPart(text, ref parts, minutes, str_minute);
        }
        if (parts < 2)
        {
            AppendPart(text, ref parts, secs, str_seconds);
        }
        return text.ToString();
    }

    private static void AppendPart(StringBuilder text, ref int parts, int number, string unit)
    {
        if (parts > 0)
        {
            text.Append(' ');
        }
        text.Append(CultureInfo.InvariantCulture, $"{number}");
        text.Append(unit);
        parts++;
    }

    // Stand-ins for the settings asset's materials while it has not loaded (tests, tools).
    private static readonly Material FallbackSolidMat = new("SolidMat", MaterialKind.Flash) { Color = Color.White };
    private static readonly Material FallbackDefaultMat = new("DefaultMat");

    /// <summary>The white hit flash on one renderer; nothing when it has no sprite.</summary>
    public static void EnableHitEffect(SpriteRenderer? renderer)
    {
        if (renderer == null || renderer.Sprite == null)
        {
            return;
        }
        renderer.SharedMaterial = Config.Instance?.SolidMat ?? FallbackSolidMat;
        renderer.SetPropertyColor(Material.ColorProperty, Color.White);
        renderer.SetPropertyFloat("_SelfIllum", 1f);
        renderer.SetPropertyFloat(Material.FlashAmountProperty, 0.7f);
    }

    /// <summary>Back to the normal sprite material; nothing when the renderer has no sprite.</summary>
    public static void DisableHitEffect(SpriteRenderer? renderer)
    {
        if (renderer == null || renderer.Sprite == null)
        {
            return;
        }
        renderer.SharedMaterial = Config.Instance?.DefaultMat ?? FallbackDefaultMat;
        renderer.SetPropertyColor(Material.ColorProperty, Color.White);
    }

    /// <summary>True when a uniform draw from [0, 100] falls strictly below <paramref name="probability"/>.</summary>
    public static bool IsPercentSuccess(float probability) => Random.Range(0f, 100f) < probability;

    /// <summary>
    /// A 1-based index picked with chance proportional to its weight; 1 when no weight is positive.
    /// A negative weight counts as 0.
    /// </summary>
    public static int GetWeightedRandomGrade(IReadOnlyList<int> weights)
    {
        // Summed in 64 bits: many large weights would wrap an int and skew every pick.
        long sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(0, weights[i]);
        }
        long roll;
        if (sum <= 0)
        {
            roll = 1;
        }
        else if (sum < int.MaxValue)
        {
            roll = Random.Range(1, (int)sum + 1);
        }
        else
        {
            roll = 1 + Math.Min(sum - 1, (long)(Random.NextDouble() * sum));
        }
        long running = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            running += Math.Max(0, weights[i]);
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
        byte[] bytes = new byte[range.GetByteCount()];
        // Draws keep only as many top bits as the range has, so more than half of them land inside it;
        // clearing just the sign bit would reject most draws and fall back to the biased remainder.
        int topBits = (int)(range.GetBitLength() - 8L * (bytes.Length - 1));
        byte topMask = (byte)((1 << topBits) - 1);
        BigInteger draw = BigInteger.Zero;
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            for (int i = 0; i < bytes.Length; i++)
            {
                bytes[i] = (byte)Random.Range(0, 256);
            }
            bytes[^1] &= topMask;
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

    /// <summary>Where a world point seen by the main camera lies on the canvas; places screen effects over world objects.</summary>
    public static Vector2 worldToUISpace(Canvas? parentCanvas, Vector3 worldPos) => Corvald.Utility.worldToUISpace(parentCanvas, worldPos);

    public static Vector2 worldToUISpace(Canvas? parentCanvas, Vector2 worldPos) => Corvald.Utility.worldToUISpace(parentCanvas, worldPos);

    /// <summary>A point around <paramref name="center"/> that varies only horizontally, within <paramref name="radius"/>; depth 1.</summary>
    public static Vector3 GetRandomPositionAroundTarget(Vector3 center, float radius)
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
        return new Vector3(center.X + x * radius, center.Y, 1f);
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

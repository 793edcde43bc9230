using System.Globalization;
using System.Numerics;
using Quenvar.Engine;

namespace Corvald;

/// <summary>The framework's small static helpers: null-safe activation, letter-unit money, duration texts, Unix time.</summary>
public static class Utility
{
    /// <summary>The letter units a to z.</summary>
    public static readonly IReadOnlyList<string> NumberChar = BuildAlphabet();

    private static string[] BuildAlphabet()
    {
        var letters = new string[26];
        for (int i = 0; i < 26; i++)
        {
            letters[i] = ((char)('a' + i)).ToString();
        }
        return letters;
    }

    public static void SetActiveCheck(SceneObject? target, bool value)
    {
        if (EngineObject.Exists(target) && target!.ActiveSelf != value)
        {
            target.SetActive(value);
        }
    }

    public static string CalculateMoneyToString(BigInteger value) =>
        LetterUnitMoney.Format(value.ToString(CultureInfo.InvariantCulture), NumberChar);

    public static DateTime ConvertFromUnixTimestamp(double timestamp, bool local)
    {
        DateTime utc = DateTime.UnixEpoch.AddSeconds(timestamp);
        return local ? utc.ToLocalTime() : utc;
    }

    public static long ConvertToUnixTimestamp(DateTime date)
    {
        DateTime utc = DateTime.SpecifyKind(date, DateTimeKind.Utc);
        return (long)Math.Floor((utc - DateTime.UnixEpoch).TotalSeconds);
    }

    public static string GetTimeStringFormattingShort(int seconds)
    {
        var t = Split(seconds);
        if (seconds >= 86400)
        {
            return Format("{0}d {1}h", t.Days, t.Hours);
        }
        if (seconds >= 3600)
        {
            return Format("{0}h {1}m", t.Hours, t.Minutes);
        }
        if (seconds >= 60)
        {
            return Format("{0}m {1}s", t.Minutes, t.Seconds);
        }
        return Format("{0}s", t.Seconds);
    }

    public static string GetTimeStringFormattingStageClearSkill(int seconds)
    {
        var t = Split(seconds);
        if (seconds >= 86400)
        {
            return Format("{0}.{1}d", t.Days, t.Hours);
        }
        if (seconds >= 3600)
        {
            return Format("{0}.{1}h", t.Hours, t.Minutes);
        }
        if (seconds >= 60)
        {
            return Format("{0}m {1}s", t.Minutes, t.Seconds);
        }
        return Format("{0}s", t.Seconds);
    }

    public static string GetTimeStringFormattingOne(int seconds)
    {
        var t = Split(seconds);
        if (seconds >= 86400)
        {
            return Format("{0}d", t.Days);
        }
        if (seconds >= 3600)
        {
            return Format("{0}h", t.Hours);
        }
        if (seconds >= 60)
        {
            return Format("{0}m", t.Minutes);
        }
        return Format("{0}s", t.Seconds);
    }

    public static string GetTimeStringFormattingLong(int seconds)
    {
        var t = Split(seconds);
        if (seconds >= 86400)
        {
            return Format("{0}d {1}h {2}m {3}s", t.Days, t.Hours, t.Minutes, t.Seconds);
        }
        if (seconds >= 3600)
        {
            return Format("{0}h {1}m {2}s", t.Hours, t.Minutes, t.Seconds);
        }
        return Format("{0}m {1}s", t.Minutes, t.Seconds);
    }

    /// <summary>Two-digit fields with caller-given unit texts (day, hour, minute, second).</summary>
    public static string GetTimeStringFormattingLongWithUnit(int seconds, IReadOnlyList<string> units)
    {
        var t = Split(seconds);
        if (seconds >= 86400)
        {
            return Format("{0:D2}{1}{2:D2}{3}{4:D2}{5}{6:D2}{7}", t.Days, units[0], t.Hours, units[1], t.Minutes, units[2], t.Seconds, units[3]);
        }
        if (seconds >= 3600)
        {
            return Format("{0:D2}{1}{2:D2}{3}{4:D2}{5}", t.Hours, units[1], t.Minutes, units[2], t.Seconds, units[3]);
        }
        return Format("{0:D2}{1}{2:D2}{3}", t.Minutes, units[2], t.Seconds, units[3]);
    }

    public static string GetTimeHour(int seconds) => Format("{0}h", Split(seconds).Hours);

    /// <summary>Play time given in minutes, shown as days and hours.</summary>
    public static string GetPlayerTimeStringFormattingShort(long playerTime)
    {
        var t = Split(unchecked((int)playerTime));
        return Format("{0}y {1}d", t.Days, t.Hours);
    }

    public static double DeviceDiagonalSizeInInches(double widthPixels, double heightPixels, double dpi)
    {
        double inches = Math.Sqrt(Math.Pow(widthPixels / dpi, 2) + Math.Pow(heightPixels / dpi, 2));
        CvLog.Log("Getting device inches: " + inches.ToString(CultureInfo.InvariantCulture));
        return inches;
    }

    internal static (int Days, int Hours, int Minutes, int Seconds) Split(int seconds) =>
        (seconds / 86400, seconds / 3600 % 24, seconds / 60 % 60, seconds % 60);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}

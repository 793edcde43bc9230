using System.Globalization;
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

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

    /// <summary>Sets the button's interactable state when the button exists and the state differs.</summary>
    public static void SetInterActiveCheck(Button? target, bool value)
    {
        if (EngineObject.Exists(target) && target!.Interactable != value)
        {
            target.Interactable = value;
        }
    }

    /// <summary>
    /// Where a world point seen by the main camera lies on <paramref name="parentCanvas"/>, as a world position
    /// on the canvas: screen effects placed there cover the world object.
    /// </summary>
    public static Vector2 worldToUISpace(Canvas? parentCanvas, Vector3 worldPos) =>
        worldToUISpace(parentCanvas, new Vector2(worldPos.X, worldPos.Y));

    public static Vector2 worldToUISpace(Canvas? parentCanvas, Vector2 worldPos)
    {
        Vector2 screen = WorldToScreen(worldPos);
        if (parentCanvas == null)
        {
            // Without a canvas the screen itself is the overlay.
            return screen;
        }
        RectTransform rect = parentCanvas.RectTransform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, null, out Vector2 local);
        return rect.TransformPoint(local);
    }

    /// <summary>Where a world point seen by the main camera lies in <paramref name="parentT"/>'s own rectangle space.</summary>
    public static Vector2 worldToLocalUISpace(RectTransform? parentT, Vector3 worldPos) =>
        worldToLocalUISpace(parentT, new Vector2(worldPos.X, worldPos.Y));

    public static Vector2 worldToLocalUISpace(RectTransform? parentT, Vector2 worldPos)
    {
        Vector2 screen = WorldToScreen(worldPos);
        if (parentT == null)
        {
            return screen;
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parentT, screen, null, out Vector2 local);
        return local;
    }

    // No main camera yet (early boot, tests of screens alone): world and screen coincide.
    private static Vector2 WorldToScreen(Vector2 world)
    {
        Camera? camera = Camera.Main;
        return camera != null ? camera.WorldToScreenPoint(world) : world;
    }

    public static string CalculateMoneyToString(BigInteger value) =>
        LetterUnitMoney.Format(value.ToString(CultureInfo.InvariantCulture), NumberChar);

    public static DateTime ConvertFromUnixTimestamp(double timestamp, bool local)
    {
        DateTime utc = DateTime.UnixEpoch.AddSeconds(timestamp);
        return local ? utc.ToLocalTime() : utc;
    }

    /// <summary>Whole seconds from the Unix epoch to <paramref name="date"/>, rounded down; a local time is converted first.</summary>
    public static long ConvertToUnixTimestamp(DateTime date)
    {
        // Relabelling a local time as universal would shift the stamp by the zone offset.
        DateTime utc = date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : DateTime.SpecifyKind(date, DateTimeKind.Utc);
        long ticks = (utc - DateTime.UnixEpoch).Ticks;
        // Whole ticks, not a double, so dates far from 1970 keep their exact second; rounded down before 1970 too.
        long seconds = ticks / TimeSpan.TicksPerSecond;
        return ticks % TimeSpan.TicksPerSecond < 0 ? seconds - 1 : seconds;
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

    /// <summary>Play time given in minutes, shown as years (of 365 days) and days.</summary>
    public static string GetPlayerTimeStringFormattingShort(long PlayerTime)
    {
        // The minutes are split as minutes, and the labels match the values they stand beside.
        const long minutesPerDay = 24 * 60;
        long days = PlayerTime / minutesPerDay;
        return Format("{0}y {1}d", days / 365, days % 365);
    }

    /// <summary>The screen's diagonal in inches, from the host's pixel size and dots per inch; 0 when the host cannot tell its dpi.</summary>
    public static double DeviceDiagonalSizeInInches()
    {
        ScreenInfo screen = EngineRuntime.Current.Screen;
        return DeviceDiagonalSizeInInches(screen.Width, screen.Height, screen.Dpi);
    }

    public static double DeviceDiagonalSizeInInches(double widthPixels, double heightPixels, double dpi)
    {
        // An unknown dpi would divide by zero and report an infinite screen.
        double inches = dpi > 0 ? Math.Sqrt(Math.Pow(widthPixels / dpi, 2) + Math.Pow(heightPixels / dpi, 2)) : 0;
        CvLog.Log("Getting device inches: " + inches.ToString(CultureInfo.InvariantCulture));
        return inches;
    }

    internal static (int Days, int Hours, int Minutes, int Seconds) Split(int seconds) =>
        (seconds / 86400, seconds / 3600 % 24, seconds / 60 % 60, seconds % 60);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}

using System.Collections;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The game's clock: anchored once at boot, then advanced by the real time since start.</summary>
public static class TimeSystem
{
    /// <summary>Real seconds the boot waits for the web clock before it takes the device clock; set from the web time setting.</summary>
    public static float WebTimeoutSeconds { get; set; } = WebTimeSettings.DefaultTimeoutSeconds;

    private const string DateHeaderFormat = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    private static readonly CultureInfo UsCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The anchor, in the device's local time; the zero date until the boot has set it.</summary>
    public static DateTime standardTime { get; private set; }

    /// <summary>The device clock and time zone; tests replace it to control the fallback.</summary>
    public static TimeProvider DeviceClock { get; set; } = TimeProvider.System;

    /// <summary>The web clock to ask at boot; null means none is reachable.</summary>
    public static IWebTimeSource? WebTimeSource { get; set; }

    public static DateTime TimeUTC => standardTime;

    /// <summary>The game's now: the anchor plus the real seconds since the app started.</summary>
    public static DateTime GetCurTime() => standardTime.AddSeconds(EngineRuntime.Current.Time.RealtimeSinceStartup);

    /// <summary>Anchors the clock from the web, or from the device when the web gives no usable answer in time.</summary>
    public static IEnumerator GetGoogleTime(Action? onLoad)
    {
        DateTime? webUtc = null;
        IWebTimeSource? source = WebTimeSource;
        if (source != null)
        {
            EngineRuntime runtime = EngineRuntime.Current;
            IWebTimeRequest request = source.Send();
            // A source without a time-out of its own is given up on after this much real run time.
            double deadline = runtime.Time.UnscaledTime + WebTimeoutSeconds;
            while (!request.IsDone && (request.TimesOutByItself || runtime.Time.UnscaledTime < deadline))
            {
                yield return null;
            }
            if (!request.IsDone)
            {
                // A web clock that never answers must not hold up the boot.
                runtime.Log.Warning("Web time did not answer within " + WebTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s; using the device clock");
            }
            else
            {
                webUtc = ParseDateHeader(request.DateHeader);
            }
        }
        DateTime utc = webUtc ?? DeviceClock.GetUtcNow().UtcDateTime;
        standardTime = TimeZoneInfo.ConvertTimeFromUtc(utc, DeviceClock.LocalTimeZone);
        onLoad?.Invoke();
    }

    /// <summary>The UTC moment of an HTTP "date" header, or null when it does not parse exactly.</summary>
    public static DateTime? ParseDateHeader(string? header)
    {
        if (header != null && DateTime.TryParseExact(header, DateHeaderFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime utc))
        {
            return DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        }
        return null;
    }

    /// <summary>A count-down of whole seconds on the game clock, the same as <see cref="PlayTimeSystem.CreateCountDownObservable"/>.</summary>
    public static R3.Observable<float> CreateCountDownObservable(float countTime) =>
        PlayTimeSystem.CountDown(countTime, EngineRuntime.Current.ScaledTimeProvider);

    /// <summary>The date-time of a United States English text (month before day); the zero date when it does not parse.</summary>
    public static DateTime GetConvertUSTimeFromString(string? text) =>
        text != null && DateTime.TryParse(text, UsCulture, DateTimeStyles.None, out DateTime parsed) ? parsed : default;

    /// <summary>Back to the state of a fresh run; tests call it.</summary>
    internal static void ResetStatic()
    {
        standardTime = default;
        DeviceClock = TimeProvider.System;
        WebTimeSource = null;
        WebTimeoutSeconds = WebTimeSettings.DefaultTimeoutSeconds;
    }
}

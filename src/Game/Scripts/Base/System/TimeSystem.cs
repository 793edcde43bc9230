using System.Collections;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The game's clock: anchored once at boot, then advanced by the real time since start.</summary>
// Stand-in for the web request: no web source is installed yet, so the anchor is the device clock.
public static class TimeSystem
{
    /// <summary>Real seconds the boot waits for the web clock before it takes the device clock.</summary>
    public const float WebTimeoutSeconds = 3f;

    private const string DateHeaderFormat = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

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
            double deadline = runtime.Time.UnscaledTime + WebTimeoutSeconds;
            while (!request.IsDone && runtime.Time.UnscaledTime < deadline)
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

    /// <summary>Back to the state of a fresh run; tests call it.</summary>
    internal static void ResetStatic()
    {
        standardTime = default;
        DeviceClock = TimeProvider.System;
        WebTimeSource = null;
    }
}

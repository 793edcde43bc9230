using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The native side on a desktop: language and country from the system culture, vibration as a short shake
/// of the picture, local notifications written to a record file (a desktop has no notification tray the game
/// can schedule into), exit through the game's normal quit path, and device values from the machine or the
/// settings.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public const string NotificationFileName = "notifications.jsonl";

    private const string VibrateLine = "Vibrate 1: the screen shakes";

    private readonly EngineRuntime runtime;
    private readonly PluginSettings settings;
    private readonly TimeProvider clock;

    public DesktopNativeBridge(EngineRuntime runtime, string? dataDir, PluginSettings settings, TimeProvider clock)
    {
        this.runtime = runtime;
        this.settings = settings;
        this.clock = clock;
        Notifications = new JsonLinesFile(dataDir == null ? null : Path.Combine(dataDir, NotificationFileName), settings.EventFileMaxBytes);
    }

    /// <summary>Where notification requests are recorded.</summary>
    public JsonLinesFile Notifications { get; }

    public string NativeGetLanguage()
    {
        // The invariant culture (LANG=C) names no language; say so with an empty code, as a phone without one would.
        CultureInfo ui = CultureInfo.CurrentUICulture;
        return ui.Name.Length == 0 ? string.Empty : ui.TwoLetterISOLanguageName;
    }

    public string NativeGetCountry()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (culture.Name.Length == 0 || culture.IsNeutralCulture)
        {
            return string.Empty;
        }
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    public void CreateNotificationChannel() => Notifications.Append(static w =>
    {
        w.WriteStartObject();
        w.WriteString("op", "channel");
        w.WriteEndObject();
    });

    public void ClearNotification(int[] ids) => Notifications.Append(w =>
    {
        w.WriteStartObject();
        w.WriteString("op", "clear");
        w.WriteStartArray("ids");
        foreach (int id in ids)
        {
            w.WriteNumberValue(id);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });

    public void CallNotification(int notiId, string title, string context, int remainSeconds)
    {
        DateTimeOffset now = clock.GetUtcNow();
        Notifications.Append(w =>
        {
            w.WriteStartObject();
            w.WriteString("op", "schedule");
            w.WriteString("asked", JsonLinesFile.Stamp(now));
            w.WriteNumber("id", notiId);
            w.WriteString("title", title);
            w.WriteString("text", context);
            w.WriteNumber("delaySeconds", remainSeconds);
            // A negative delay (the bridge's value for a delay it could not carry) names no moment to show it.
            if (remainSeconds >= 0)
            {
                w.WriteString("due", JsonLinesFile.Stamp(now.AddSeconds(remainSeconds)));
            }
            else
            {
                w.WriteNull("due");
            }
            w.WriteEndObject();
        });
    }

    public void Vibrate(int pattern)
    {
        runtime.ScreenShake.Start();
        runtime.Log.Info(pattern == 1 ? VibrateLine : "Vibrate " + pattern.ToString(CultureInfo.InvariantCulture) + ": the screen shakes");
    }

    public void Exit()
    {
        runtime.Log.Info("Exit: leaving through the game's quit path");
        runtime.Application.Quit();
    }

    public int GetThermalStatus() => settings.ThermalStatus;

    public float GetBatteryTemperature() => settings.BatteryTemperature;

    public int SdkInt => settings.SdkLevel;

    public string Product => settings.DeviceProduct.Length > 0 ? settings.DeviceProduct : RuntimeInformation.RuntimeIdentifier;

    public int SystemMemorySizeMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}

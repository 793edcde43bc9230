using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The device services the engine does not offer, each one call to the app's native side
/// (<see cref="INativeBridge"/>). A call that fails on this machine is logged once per kind and does
/// nothing: a missing notification file or opener must never throw into the battle that asked for it.
/// </summary>
public static class CorvaldNative
{
    /// <summary>Platform versions below this one count as low-end whatever their memory.</summary>
    public const int LowEndSdkBelow = 30;

    /// <summary>Memory of 2,000 megabytes or less counts as low-end.</summary>
    public const float LowEndMemoryThousands = 2f;

    /// <summary>The device language code (empty when it cannot be read).</summary>
    public static string getLocaleCode()
    {
        string code = Call(static b => b.NativeGetLanguage(), string.Empty, "nativeGetLanguage");
        Log("cur Locale is " + code);
        return code;
    }

    /// <summary>The device country code (empty when it cannot be read).</summary>
    public static string getLocaleCountry()
    {
        string code = Call(static b => b.NativeGetCountry(), string.Empty, "nativeGetCountry");
        Log("cur Country is " + code);
        return code;
    }

    /// <summary>True for a low-end device: an old platform version, or 2,000 megabytes of memory or less.</summary>
    public static bool IsLow() => Call(static b => IsLowDevice(b.SdkInt, () => b.SystemMemorySizeMb), false, "IsLow");

    /// <summary>The low-end rule; the memory is read only when the version does not decide.</summary>
    internal static bool IsLowDevice(int sdkInt, Func<int> memoryMb) =>
        sdkInt < LowEndSdkBelow || memoryMb() / 1000f <= LowEndMemoryThousands;

    public static void AndroidNotificationChannelCreate() => Call(static b => b.CreateNotificationChannel(), "createNotificationChannel");

    public static void ClearNotification(int[] ids) => Call(b => b.ClearNotification(ids), "clearNotification");

    /// <summary>Schedules a local notification <paramref name="remainTime"/> seconds from now; the delay travels as whole seconds.</summary>
    public static void AndroidLocalNotification(int notiId, double remainTime, string title, string context) =>
        Call(b => b.CallNotification(notiId, title, context, WholeSeconds(remainTime)), "callNotification");

    /// <summary>
    /// A delay in whole seconds, the fraction dropped (59.9 becomes 59). A delay the 32-bit whole number cannot
    /// carry (infinite, not a number, or past its range) becomes -2147483648, the value the phone's native side
    /// has always received for it, rather than the runtime's saturated limit, which would read as a real delay.
    /// </summary>
    internal static int WholeSeconds(double seconds) =>
        seconds > -2147483649.0 && seconds < 2147483648.0 ? (int)Math.Truncate(seconds) : int.MinValue;

    /// <summary>One short vibration (the caller checks the player's option).</summary>
    public static void Vibrate() => Call(static b => b.Vibrate(1), "vibrate");

    public static void Exit() => Call(static b => b.Exit(), "Exit");

    /// <summary>Shows a web address in the browser; an empty or non-web address opens nothing and says why.</summary>
    public static void OpenURL(string url)
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }
        EngineRuntime runtime = EngineRuntime.Current;
        if (string.IsNullOrWhiteSpace(url))
        {
            runtime.Log.Info("Open address: none is set, so nothing is opened");
            return;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            runtime.Log.Warning("Open address: \"" + url + "\" is not an http or https address; nothing is opened");
            return;
        }
        if (runtime.Application.UrlOpener == null)
        {
            runtime.Log.Info("Open address: this run has no browser to show " + address.AbsoluteUri + " in");
            return;
        }
        try
        {
            if (runtime.Application.OpenURL(address))
            {
                runtime.Log.Info("Open address: " + address.AbsoluteUri + " handed to the browser");
            }
        }
        catch (Exception e)
        {
            PluginKits.Of(runtime).Failures.Report(runtime.Log, "Open address", e);
        }
    }

    /// <summary>The device's product name.</summary>
    public static string getDeviceName() => Call(static b => b.Product, string.Empty, "PRODUCT");

    public static int getThermalStatus() => Call(static b => b.GetThermalStatus(), 0, "getThermalStatus");

    public static float getBatteryTemperature() => Call(static b => b.GetBatteryTemperature(), 0f, "getBatteryTemperature");

    private static void Log(string line)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Log.Info(line);
        }
    }

    private static void Call(Action<INativeBridge> call, string method)
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }
        EngineRuntime runtime = EngineRuntime.Current;
        PluginKits kits = PluginKits.Of(runtime);
        try
        {
            call(kits.Native);
        }
        catch (Exception e)
        {
            kits.Failures.Report(runtime.Log, "Native " + method, e);
        }
    }

    private static T Call<T>(Func<INativeBridge, T> call, T fallback, string method)
    {
        if (!EngineRuntime.HasCurrent)
        {
            return fallback;
        }
        EngineRuntime runtime = EngineRuntime.Current;
        PluginKits kits = PluginKits.Of(runtime);
        try
        {
            return call(kits.Native);
        }
        catch (Exception e)
        {
            kits.Failures.Report(runtime.Log, "Native " + method, e);
            return fallback;
        }
    }
}

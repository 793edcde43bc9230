/*
 * Stands in for the device side of the game, either working or wholly absent. Each interface
 * member goes through Record, which notes the call and returns a fixed answer, or throws before
 * noting anything when the bridge was made to fail.
 */
namespace Quenvar.Game.Tests.Services;

/// <summary>A native side that records each call with its arguments, or throws on every call as a missing native class would.</summary>
public sealed class RecordingBridge : INativeBridge
{
    private readonly bool fails;

    public RecordingBridge(bool fails = false, int sdkInt = 34, int memoryMb = 8000)
    {
        this.fails = fails;
        SdkIntValue = sdkInt;
        MemoryMb = memoryMb;
    }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// What SdkInt answers, readable by a test without adding to Calls or throwing; MemoryMb does
    /// the same for SystemMemorySizeMb.
    /// </summary>
    public int SdkIntValue { get; }

    public int MemoryMb { get; }

    public string NativeGetLanguage() => Record("nativeGetLanguage", "xx");

    public string NativeGetCountry() => Record("nativeGetCountry", "YY");

    public void CreateNotificationChannel() => Record("createNotificationChannel", 0);

    public void ClearNotification(int[] ids) => Record("clearNotification(" + string.Join(",", ids) + ")", 0);

    public void CallNotification(int notiId, string title, string context, int remainSeconds) =>
        Record("callNotification(" + notiId + "," + title + "," + context + "," + remainSeconds + ")", 0);

    public void Vibrate(int pattern) => Record("vibrate(" + pattern + ")", 0);

    public void Exit() => Record("Exit", 0);

    public int GetThermalStatus() => Record("getThermalStatus", 2);

    public float GetBatteryTemperature() => Record("getBatteryTemperature", 31.5f);

    public int SdkInt => Record("SDK_INT", SdkIntValue);

    public string Product => Record("PRODUCT", "desk");

    public int SystemMemorySizeMb => Record("memory", MemoryMb);

    /// <summary>
    /// Void members pass a 0 that is thrown away, which lets one generic method serve them too. A
    /// failing bridge leaves Calls empty, so a test sees just the exception.
    /// </summary>
    private T Record<T>(string call, T result)
    {
        if (fails)
        {
            throw new DllNotFoundException("no native bridge class on this machine");
        }
        Calls.Add(call);
        return result;
    }
}

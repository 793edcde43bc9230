namespace Quenvar;

/// <summary>
/// The app's native side as <see cref="CorvaldNative"/> calls it: the bridge class's methods by their names
/// and argument orders, and the two build values and the memory size the low-end test reads.
/// </summary>
public interface INativeBridge
{
    /// <summary>"nativeGetLanguage": the device language code.</summary>
    string NativeGetLanguage();

    /// <summary>"nativeGetCountry": the device country code.</summary>
    string NativeGetCountry();

    /// <summary>"createNotificationChannel".</summary>
    void CreateNotificationChannel();

    /// <summary>"clearNotification" with the ids to clear.</summary>
    void ClearNotification(int[] ids);

    /// <summary>"callNotification": id, title, text, then the delay in whole seconds.</summary>
    void CallNotification(int notiId, string title, string context, int remainSeconds);

    /// <summary>"vibrate" with its pattern argument.</summary>
    void Vibrate(int pattern);

    /// <summary>"Exit".</summary>
    void Exit();

    /// <summary>"getThermalStatus".</summary>
    int GetThermalStatus();

    /// <summary>"getBatteryTemperature".</summary>
    float GetBatteryTemperature();

    /// <summary>The platform version number the low-end test compares ("SDK_INT").</summary>
    int SdkInt { get; }

    /// <summary>The device's product name ("PRODUCT").</summary>
    string Product { get; }

    /// <summary>The system memory size in megabytes.</summary>
    int SystemMemorySizeMb { get; }
}

namespace Quenvar;

/// <summary>The cloud-backend kit as the services' start-up and the analytics use it.</summary>
public interface ICloudBackendKit
{
    /// <summary>Push messaging: a device token arrived (any thread).</summary>
    event Action<string>? TokenReceived;

    /// <summary>Push messaging: a message arrived (any thread).</summary>
    event Action<string>? MessageReceived;

    /// <summary>Checks that the kit can run here; completes with 0 when it can, any other status when not. May complete on another thread.</summary>
    Task<int> CheckAndFixDependenciesAsync();

    /// <summary>The kit's default app instance, once the check has passed.</summary>
    object DefaultInstance { get; }

    /// <summary>Logs an event by name alone.</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with its typed parameters, in order (possibly none).</summary>
    void LogEvent(string name, CloudAnalyticsParameter[] parameters);
}

namespace Quenvar;

/// <summary>The install-attribution kit as the services' start-up and the analytics use it.</summary>
public interface IAttributionKit
{
    /// <summary>A deep link was looked for (on the main thread), once subscribed.</summary>
    event EventHandler<DeepLinkEventArgs>? DeepLinkReceived;

    /// <summary>Sets the kit up with its key, the app's store identifier and the component that hears its responses (or none).</summary>
    void InitSDK(string devKey, string appId, IAttributionHost? host);

    void StartSDK();

    /// <summary>The invitation-link template.</summary>
    void SetAppInviteOneLinkID(string templateId);

    void SubscribeForDeepLink();

    /// <summary>The game's own id for this player, carried with every event.</summary>
    void SetCustomerUserId(string id);

    /// <summary>This device's own attribution id.</summary>
    string GetAttributionId();

    /// <summary>Writes to the kit's log.</summary>
    void Log(string message);

    /// <summary>Sends one event with its text values, or none.</summary>
    void SendEvent(string name, IReadOnlyDictionary<string, string>? values);

    /// <summary>Reports one advertisement's revenue with its text details.</summary>
    void LogAdRevenue(AdRevenueRecord revenue, IReadOnlyDictionary<string, string> values);
}

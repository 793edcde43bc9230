/*
 * Plays the attribution kit for the start and event tests. Set-up calls are written to Calls as
 * text, events go to Sent and advertisement revenue to Revenues, so order can be compared within a
 * list but not between them. InitSDK keeps the host it was given, and a test answers through that
 * host when it wants the game to go on.
 */
namespace Quenvar.Game.Tests.Services;

/// <summary>An attribution kit that records every call in order and answers only when the test says so.</summary>
public sealed class ScriptedAttributionKit : IAttributionKit
{
    public List<string> Calls { get; } = new();

    public List<(string Name, IReadOnlyDictionary<string, string>? Values)> Sent { get; } = new();

    /// <summary>
    /// Null before InitSDK, and also after it when the game had no host to give.
    /// </summary>
    public IAttributionHost? Host { get; private set; }

    public string OwnId { get; set; } = "own-device";

    /// <summary>Events of this name make the kit throw.</summary>
    public string? RefuseName { get; set; }

    public event EventHandler<DeepLinkEventArgs>? DeepLinkReceived;

    public void InitSDK(string devKey, string appId, IAttributionHost? host)
    {
        Host = host;
        Calls.Add("InitSDK(" + devKey + "," + appId + "," + (host == null ? "no host" : "host") + ")");
    }

    public void StartSDK() => Calls.Add("StartSDK");

    public void SetAppInviteOneLinkID(string templateId) => Calls.Add("SetAppInviteOneLinkID(" + templateId + ")");

    public void SubscribeForDeepLink() => Calls.Add("SubscribeForDeepLink");

    public void SetCustomerUserId(string id) => Calls.Add("SetCustomerUserId(" + id + ")");

    public string GetAttributionId() => OwnId;

    public void Log(string message) => Calls.Add("Log(" + message + ")");

    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values)
    {
        // Refused before it is recorded, so Sent holds just the events the kit took.
        if (name == RefuseName)
        {
            throw new InvalidOperationException("the kit refuses " + name);
        }
        Sent.Add((name, values));
    }

    public List<(AdRevenueRecord Revenue, IReadOnlyDictionary<string, string> Values)> Revenues { get; } = new();

    public void LogAdRevenue(AdRevenueRecord revenue, IReadOnlyDictionary<string, string> values) => Revenues.Add((revenue, values));

    /// <summary>
    /// Raises the event on the calling thread; without a subscriber nothing happens.
    /// </summary>
    public void RaiseDeepLink(DeepLinkEventArgs e) => DeepLinkReceived?.Invoke(this, e);

    public string[] SentNames => Sent.Select(s => s.Name).ToArray();
}

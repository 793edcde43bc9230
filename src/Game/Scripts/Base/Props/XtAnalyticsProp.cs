using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The game's one way out for analytics events: each event goes to every back-end in turn, the cloud
/// analytics first, then the install attribution. A back-end that fails is logged (once per kind of
/// failure) and skipped; the others still get the event and the caller never sees the failure.
/// </summary>
public sealed class XtAnalyticsProp
{
    private readonly Log log;
    private readonly KitFailureLog failures;

    /// <summary>The back-ends by index.</summary>
    public enum Analytics
    {
        Firebase = 0,
        Appsflyer = 1,
    }

    public XtAnalyticsProp(PluginKits kits, Func<bool> attributionReady, Log log)
    {
        this.log = log;
        failures = kits.Failures;
        Appsflyer = new XtAppsflyerProp(kits.Attribution, attributionReady, log, failures, new AttributionHoldFile(kits.HeldEventsPath, log));
        analyticsList = new List<IAnalytics> { new XtFirebaseProp(kits.Cloud), Appsflyer };
    }

    /// <summary>The back-ends in sending order.</summary>
    public readonly List<IAnalytics> analyticsList;

    /// <summary>The attribution back-end, which holds events until its kit is ready.</summary>
    public XtAppsflyerProp Appsflyer { get; }

    /// <summary>Sends one event to every back-end.</summary>
    public void AllEvent(IngameEventType type, string eventName, object[]? args)
    {
        for (int i = 0; i < analyticsList.Count; i++)
        {
            Send(analyticsList[i], type, eventName, args);
        }
    }

    /// <summary>Sends one event to the back-end at <paramref name="index"/> only.</summary>
    public void TargetEvent(Analytics index, IngameEventType type, string eventName, object[]? args)
    {
        int at = (int)index;
        if (at >= 0 && at < analyticsList.Count)
        {
            Send(analyticsList[at], type, eventName, args);
        }
    }

    /// <summary>The attribution kit is ready: its held events go out now.</summary>
    public void AppsflyerSendReadyLog() => Appsflyer.AppsflyerReadyLogComplete();

    /// <summary>Keeps the attribution events still held for the next start.</summary>
    public void KeepHeldEvents() => Appsflyer.KeepHeldEvents();

    private void Send(IAnalytics backEnd, IngameEventType type, string eventName, object[]? args)
    {
        try
        {
            backEnd.Event(type, eventName, args);
        }
        catch (Exception e)
        {
            failures.Report(log, backEnd.GetType().Name + " event", e);
        }
    }
}

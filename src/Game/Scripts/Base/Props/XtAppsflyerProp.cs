using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The install-attribution back-end: events go to the attribution kit with their values as texts, but only
/// once the kit has said it is ready; until then they are held in arrival order and sent together when it is.
/// </summary>
public sealed class XtAppsflyerProp : IAnalytics
{
    private readonly IAttributionKit kit;
    private readonly Func<bool> isReady;
    private readonly Log log;
    private readonly KitFailureLog failures;
    private readonly AttributionHoldFile holdFile;

    /// <summary>The held events, oldest first.</summary>
    public readonly List<HeldAttributionEvent> list_LogReady;

    public XtAppsflyerProp(IAttributionKit kit, Func<bool> isReady, Log log, KitFailureLog failures, AttributionHoldFile holdFile)
    {
        this.kit = kit;
        this.isReady = isReady;
        this.log = log;
        this.failures = failures;
        this.holdFile = holdFile;
        // What an earlier run still held when it quit comes first: it arrived first.
        list_LogReady = holdFile.Load();
    }

    public void Event(IngameEventType type, string eventName, object[]? args)
    {
        Dictionary<string, string>? values = Values(eventName, XtParameter.ListOf(args));
        if (isReady())
        {
            log.Info("sendEvent = " + eventName);
            kit.SendEvent(eventName, values);
            return;
        }
        list_LogReady.Add(new HeldAttributionEvent(eventName, values));
    }

    /// <summary>Sends every held event in arrival order and empties the list, so a later ready report sends nothing twice.</summary>
    public void AppsflyerReadyLogComplete()
    {
        for (int i = 0; i < list_LogReady.Count; i++)
        {
            HeldAttributionEvent held = list_LogReady[i];
            log.Info("sendEvnet(list_LogReady) = " + held.Name);
            try
            {
                kit.SendEvent(held.Name, held.Values);
            }
            catch (Exception e)
            {
                // One event the kit refuses must not keep the ones behind it, nor send the ones before it twice.
                failures.Report(log, nameof(XtAppsflyerProp) + " held event", e);
            }
        }
        list_LogReady.Clear();
        holdFile.Save(list_LogReady);
    }

    /// <summary>Sends an event with ready-made values straight to the kit, ready or not.</summary>
    public void EventWithParameter(string eventName, Dictionary<string, string>? values) => kit.SendEvent(eventName, values);

    /// <summary>Keeps the held events for the next start (the game may be closed before the kit is ready).</summary>
    public void KeepHeldEvents() => holdFile.Save(list_LogReady);

    private Dictionary<string, string>? Values(string eventName, IReadOnlyList<XtParameter>? list)
    {
        if (list == null)
        {
            return null;
        }
        var values = new Dictionary<string, string>(list.Count, StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            KeyValuePair<string, string> pair = list[i].ConvertToKeyValuePair();
            if (!values.TryAdd(pair.Key, pair.Value))
            {
                log.Warning("Analytics event " + eventName + ": the parameter \"" + pair.Key + "\" is given twice; the first value is kept");
            }
        }
        return values;
    }
}

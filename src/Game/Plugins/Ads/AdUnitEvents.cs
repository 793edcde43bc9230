namespace Quenvar;

/// <summary>
/// The events of one advertisement format (rewarded, interstitial or banner) of the advertisement kit.
/// The kit raises them from threads of its own; a handler that touches the game must hand over to the
/// main thread first. Adding, removing and raising are safe from any thread.
/// </summary>
public sealed class AdUnitEvents
{
    private const int KindCount = (int)AdEventKind.Collapsed + 1;

    private readonly Action<AdEvent>?[] handlers = new Action<AdEvent>?[KindCount];
    private readonly object gate = new();

    public AdUnitEvents(string format)
    {
        Format = format;
    }

    /// <summary>The format's name in the kit's advertisement records ("REWARDED", "INTER", "BANNER").</summary>
    public string Format { get; }

    public void Add(AdEventKind kind, Action<AdEvent> handler)
    {
        lock (gate)
        {
            handlers[(int)kind] += handler;
        }
    }

    public void Remove(AdEventKind kind, Action<AdEvent> handler)
    {
        lock (gate)
        {
            handlers[(int)kind] -= handler;
        }
    }

    /// <summary>How many handlers listen to <paramref name="kind"/>.</summary>
    public int HandlerCount(AdEventKind kind)
    {
        lock (gate)
        {
            return handlers[(int)kind]?.GetInvocationList().Length ?? 0;
        }
    }

    /// <summary>Calls the handlers of <paramref name="kind"/> on the calling thread.</summary>
    public void Raise(AdEventKind kind, AdEvent e)
    {
        Action<AdEvent>? listeners;
        lock (gate)
        {
            listeners = handlers[(int)kind];
        }
        listeners?.Invoke(e);
    }
}

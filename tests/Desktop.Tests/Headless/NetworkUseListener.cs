using System.Diagnostics.Tracing;

namespace Quenvar.Desktop.Tests;

/// <summary>
/// Hears the runtime's own network telemetry (connections, name look-ups, HTTP requests) for as long as it
/// lives, so a test can tell whether anything in the process went to the network.
/// </summary>
public sealed class NetworkUseListener : EventListener
{
    private static readonly string[] Sources = { "System.Net.Sockets", "System.Net.NameResolution", "System.Net.Http" };
    private static readonly string[] Starts = { "ConnectStart", "ResolutionStart", "RequestStart" };

    private readonly List<string> uses = new();

    public IReadOnlyList<string> Uses
    {
        get
        {
            lock (uses)
            {
                return uses.ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (uses)
        {
            uses.Clear();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (Array.IndexOf(Sources, eventSource.Name) >= 0)
        {
            EnableEvents(eventSource, EventLevel.Informational, EventKeywords.All);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName != null && Array.IndexOf(Starts, eventData.EventName) >= 0)
        {
            lock (uses)
            {
                uses.Add(eventData.EventSource.Name + " " + eventData.EventName);
            }
        }
    }
}

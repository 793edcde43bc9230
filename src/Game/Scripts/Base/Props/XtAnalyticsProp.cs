using Quenvar.Engine;

namespace Quenvar;

/// <summary>Sends each analytics event to every analytics back-end.</summary>
// Stand-in: no back-end yet, so an event is only logged; the back-ends come later.
public sealed class XtAnalyticsProp
{
    public void AllEvent(IngameEventType type, string eventName, object[]? args)
    {
        EngineRuntime.Current.Log.Info("Analytics event: " + eventName);
    }
}

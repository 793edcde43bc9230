namespace Quenvar.Engine.UI;

/// <summary>A list of listeners invoked in the order added; a throwing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        // A listener may add or remove listeners; this call runs the ones present when it began.
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        Action[] run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try
            {
                run[i]();
            }
            catch (Exception e)
            {
                ReportListenerFault(e);
            }
        }
    }

    internal static void ReportListenerFault(Exception e)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Log.Exception(e, "UI event listener");
        }
    }
}

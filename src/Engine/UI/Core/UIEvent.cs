namespace Quenvar.Engine.UI;

/// <summary>A list of listeners invoked in the order added; a throwing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private readonly Component? owner;
    private bool changed;

    /// <summary>Listener faults are logged to <paramref name="owner"/>'s runtime (the current one when none).</summary>
    public UIEvent(Component? owner = null)
    {
        this.owner = owner;
    }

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
                ReportListenerFault(owner, e);
            }
        }
    }

    internal static void ReportListenerFault(Component? owner, Exception e)
    {
        if (owner is not null && owner.SceneObject is not null)
        {
            owner.Runtime.Log.Exception(e, "UI event listener of " + owner);
        }
        else if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Log.Exception(e, "UI event listener");
        }
    }
}

/*
 * Keeps a list of one-argument listeners and calls them from a cached array copy, so a listener
 * can add or remove others mid-call without disturbing the loop; edits only raise a flag, and the
 * next Invoke copies the list again, so calls with no edits between them reuse the same array.
 */
namespace Quenvar.Engine.UI;

/// <summary>A list of listeners taking one argument, invoked in the order added.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private readonly Component? owner;
    private bool changed;

    /// <summary>Listener faults are logged to <paramref name="owner"/>'s runtime (the current one when none).</summary>
    public UIEvent(Component? owner = null)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        // The local pins this run to its array: a nested Invoke after an edit replaces the field,
        // not the array walked here.
        Action<T>[] run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try
            {
                run[i](value);
            }
            catch (Exception e)
            {
                UIEvent.ReportListenerFault(owner, e);
            }
        }
    }
}

using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// The shown texts that rebuild themselves after a language change. Texts register when they start;
/// the scene change empties the list; the options screen refreshes them all after the player picks a language.
/// </summary>
public static class LocalizeRefreshRegistry
{
    private static readonly List<ILocalizeRefresh> listeners = new();

    /// <summary>Registered listeners, destroyed ones included until the next <see cref="Clear"/>.</summary>
    public static int Count => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> unless it is already there; true when added.</summary>
    public static bool Register(ILocalizeRefresh listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Contains(listener))
        {
            return false;
        }
        listeners.Add(listener);
        return true;
    }

    public static bool Unregister(ILocalizeRefresh listener) => listeners.Remove(listener);

    public static bool Contains(ILocalizeRefresh listener) => listeners.Contains(listener);

    /// <summary>Forgets every listener; the scene change calls it.</summary>
    public static void Clear() => listeners.Clear();

    /// <summary>
    /// Rebuilds the text of every listener whose object still exists, in registration order, and returns
    /// how many were refreshed. One failing text is logged and does not stop the others.
    /// </summary>
    public static int RefreshAll()
    {
        // A refresh may register or drop listeners; walk a copy so none is skipped or visited twice.
        ILocalizeRefresh[] snapshot = listeners.ToArray();
        int refreshed = 0;
        for (int i = 0; i < snapshot.Length; i++)
        {
            ILocalizeRefresh listener = snapshot[i];
            if (listener is EngineObject engineObject && !engineObject.IsAlive)
            {
                continue;
            }
            try
            {
                listener.RefreshText();
                refreshed++;
            }
            catch (Exception e)
            {
                if (EngineRuntime.HasCurrent)
                {
                    EngineRuntime.Current.Log.Error("Localize refresh failed: " + e.Message);
                }
            }
        }
        return refreshed;
    }
}

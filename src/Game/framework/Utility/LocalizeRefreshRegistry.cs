using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// The one list of shown texts that rebuild themselves after a language change: localised labels register
/// when they start, windows through the window manager. The options screen refreshes them all after the
/// player picks a language; the scene change empties the list. A destroyed text drops out (a label when it
/// is destroyed, any other listener at the next registration or refresh), so a long run does not keep dead
/// texts.
/// </summary>
public static class LocalizeRefreshRegistry
{
    private static readonly List<ILocalizeRefresh> listeners = new();

    /// <summary>Registered listeners, in registration order.</summary>
    public static IReadOnlyList<ILocalizeRefresh> Listeners => listeners;

    public static int Count => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> unless it is already there; true when added.</summary>
    public static bool Register(ILocalizeRefresh listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        DropDestroyed();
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
    /// how many were refreshed. Destroyed listeners are dropped. One failing text is logged and does not
    /// stop the others.
    /// </summary>
    public static int RefreshAll()
    {
        DropDestroyed();
        // A refresh may register or drop listeners; walk a copy so none is skipped or visited twice.
        ILocalizeRefresh[] snapshot = listeners.ToArray();
        int refreshed = 0;
        for (int i = 0; i < snapshot.Length; i++)
        {
            ILocalizeRefresh listener = snapshot[i];
            if (IsDestroyed(listener))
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

    private static bool IsDestroyed(ILocalizeRefresh listener) => listener is EngineObject engineObject && !engineObject.IsAlive;

    private static void DropDestroyed() => listeners.RemoveAll(static l => IsDestroyed(l));
}

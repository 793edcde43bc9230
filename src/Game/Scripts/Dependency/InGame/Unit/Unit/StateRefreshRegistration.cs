namespace Quenvar;

/// <summary>
/// One listener's place in an upgrade refresh: registered at most once, and taken off exactly the source it joined,
/// even when the source a unit or block would find has changed since (a test's own, or none after the battle).
/// </summary>
internal static class StateRefreshRegistration
{
    /// <summary>Moves <paramref name="handler"/> from <paramref name="registered"/> to <paramref name="source"/>, which it then remembers.</summary>
    public static void Register(ref IUpgradeModifiers? registered, IUpgradeModifiers? source, Action handler)
    {
        Unregister(ref registered, handler);
        registered = source;
        if (source != null)
        {
            source.StateRefreshEvent += handler;
        }
    }

    public static void Unregister(ref IUpgradeModifiers? registered, Action handler)
    {
        if (registered != null)
        {
            registered.StateRefreshEvent -= handler;
            registered = null;
        }
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Logs a failure of an outside service once per kind (where it happened and what went wrong), so a
/// service that fails on every call, such as a full disk under every castle hit, leaves one line, not thousands.
/// </summary>
public sealed class KitFailureLog
{
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>Writes the failure when this kind was not seen before; true when it was written.</summary>
    public bool Report(Log log, string where, Exception failure)
    {
        if (!seen.Add(where + "|" + failure.GetType().FullName))
        {
            return false;
        }
        log.Error(where + " failed and was skipped (" + failure.GetType().Name + ": " + failure.Message
            + "); further failures of this kind are not logged.");
        return true;
    }
}

namespace Quenvar;

/// <summary>How one JSON post ended: sent with a success status, or why not.</summary>
public readonly record struct JsonPostResult(bool Success, string Error)
{
    public static JsonPostResult Sent => new(true, string.Empty);
}

namespace Quenvar;

/// <summary>The attribution kit's deep-link report: whether one was found, its value, whether it was deferred, and its parameters.</summary>
public sealed class DeepLinkEventArgs : EventArgs
{
    public DeepLinkEventArgs(DeepLinkStatus status, string? deepLinkValue, bool isDeferred, IReadOnlyDictionary<string, object>? parameters)
    {
        Status = status;
        DeepLinkValue = deepLinkValue ?? string.Empty;
        IsDeferred = isDeferred;
        Parameters = parameters ?? new Dictionary<string, object>();
    }

    public DeepLinkStatus Status { get; }

    public string DeepLinkValue { get; }

    public bool IsDeferred { get; }

    public IReadOnlyDictionary<string, object> Parameters { get; }
}

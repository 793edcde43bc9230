namespace Quenvar;

/// <summary>How a store-review request or launch ended.</summary>
public enum ReviewErrorCode
{
    NoError,

    /// <summary>This platform has no in-app review.</summary>
    NotAvailable,

    ErrorRequestingFlow,

    ErrorLaunchingFlow,
}

namespace Quenvar;

/// <summary>Whether the attribution kit found a deep link behind the app's start.</summary>
public enum DeepLinkStatus
{
    Found,
    NotFound,
    Error,
}

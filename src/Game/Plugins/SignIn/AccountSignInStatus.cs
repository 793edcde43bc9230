namespace Quenvar;

/// <summary>How one account sign-in ended.</summary>
public enum AccountSignInStatus
{
    Success,
    Canceled,
    Failed,
}

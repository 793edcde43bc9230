namespace Quenvar;

/// <summary>What the account sign-in kit is asked for: the app's web client id, the e-mail and an id token, without the games service.</summary>
public sealed record AccountSignInConfiguration(string WebClientId, bool RequestEmail, bool RequestIdToken)
{
    public bool UseGameSignIn { get; init; }
}

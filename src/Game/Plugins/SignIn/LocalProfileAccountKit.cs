namespace Quenvar;

/// <summary>
/// The account sign-in kit on a desktop: the account is the local profile. Silent sign-in works once a profile
/// exists; interactive sign-in makes it the first time. Every answer comes from a worker thread, as a platform
/// kit's would.
/// </summary>
public sealed class LocalProfileAccountKit : IAccountSignInKit
{
    private readonly LocalProfile profile;

    public LocalProfileAccountKit(LocalProfile profile)
    {
        this.profile = profile;
    }

    public AccountSignInConfiguration? Configuration { get; set; }

    public Task<AccountSignInResult> SignInSilentlyAsync() => Task.Run(() => SignIn(create: false));

    public Task<AccountSignInResult> SignInAsync() => Task.Run(() => SignIn(create: true));

    private AccountSignInResult SignIn(bool create)
    {
        if (profile.FilePath == null)
        {
            return AccountSignInResult.Failure("no cloud folder, so no account on this machine");
        }
        if (Configuration is not { RequestIdToken: true })
        {
            return AccountSignInResult.Failure("the sign-in was not configured to ask for an id token");
        }
        try
        {
            (string UserId, string IdToken)? session = profile.NewSession(create);
            return session == null
                ? AccountSignInResult.Failure("no account has signed in on this machine yet")
                : AccountSignInResult.Succeeded(session.Value.IdToken, session.Value.UserId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            return AccountSignInResult.Failure(e.Message);
        }
    }
}

namespace Quenvar;

/// <summary>
/// The account sign-in kit: silent sign-in with an account this device used before, interactive sign-in, and an
/// id token that the cloud backend's authentication accepts. Its answers complete on a worker thread.
/// </summary>
public interface IAccountSignInKit
{
    /// <summary>Set before each sign-in.</summary>
    AccountSignInConfiguration? Configuration { get; set; }

    /// <summary>Signs in without asking, when this device has an account; fails otherwise.</summary>
    Task<AccountSignInResult> SignInSilentlyAsync();

    /// <summary>Signs the player in, making the account when there is none yet.</summary>
    Task<AccountSignInResult> SignInAsync();
}

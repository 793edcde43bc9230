namespace Quenvar;

/// <summary>One account sign-in's outcome: on success the account's id token and user id, otherwise why not.</summary>
public readonly record struct AccountSignInResult(AccountSignInStatus Status, string IdToken, string UserId, string Message)
{
    public static AccountSignInResult Succeeded(string idToken, string userId) => new(AccountSignInStatus.Success, idToken, userId, string.Empty);

    public static AccountSignInResult Failure(string message) => new(AccountSignInStatus.Failed, string.Empty, string.Empty, message);
}

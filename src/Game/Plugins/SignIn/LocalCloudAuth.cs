namespace Quenvar;

/// <summary>
/// The cloud backend's authentication on a desktop: it accepts the account kit's id token only when it is the
/// latest session token of the local profile, and answers the phone platforms' credentials "not available here".
/// </summary>
public sealed class LocalCloudAuth : ICloudAuth
{
    private readonly LocalProfile profile;
    private volatile CloudUser? current;

    public LocalCloudAuth(LocalProfile profile)
    {
        this.profile = profile;
    }

    public CloudUser? CurrentUser => current;

    public Task<CloudUser?> SignInWithCredentialAsync(CloudCredential credential)
    {
        if (credential.Provider != XtPlatformLoginProp.LoginPlatformType.Google)
        {
            return Task.FromException<CloudUser?>(new NotSupportedException(credential.Provider.ToString() + " sign-in is not available here"));
        }
        return Task.Run(() =>
        {
            string? id = profile.Verify(credential.IdToken)
                ?? throw new UnauthorizedAccessException("the id token is not the local profile's current one");
            var user = new CloudUser(id);
            current = user;
            return (CloudUser?)user;
        });
    }

    public void SignOut() => current = null;
}

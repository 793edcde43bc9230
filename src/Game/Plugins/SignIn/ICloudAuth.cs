namespace Quenvar;

/// <summary>The cloud backend's authentication: signs a user in with a platform credential.</summary>
public interface ICloudAuth
{
    /// <summary>The user signed in now, or null.</summary>
    CloudUser? CurrentUser { get; }

    /// <summary>
    /// Signs in with the credential. Completes, possibly on another thread, with the user (or null when the backend
    /// accepted but named none); faults when the credential is refused, and is cancelled when the sign-in was.
    /// </summary>
    Task<CloudUser?> SignInWithCredentialAsync(CloudCredential credential);

    void SignOut();
}

namespace Quenvar;

/// <summary>
/// A credential for the cloud backend's authentication, made from what a platform sign-in produced: an id token,
/// an access token, or an identity token with its raw nonce and authorization code.
/// </summary>
public sealed record CloudCredential(XtPlatformLoginProp.LoginPlatformType Provider, string IdToken, string AccessToken, string RawNonce)
{
    public static CloudCredential Google(string idToken) => new(XtPlatformLoginProp.LoginPlatformType.Google, idToken, string.Empty, string.Empty);

    public static CloudCredential Facebook(string accessToken) => new(XtPlatformLoginProp.LoginPlatformType.Facebook, string.Empty, accessToken, string.Empty);

    public static CloudCredential Apple(string identityToken, string rawNonce, string authorizationCode) =>
        new(XtPlatformLoginProp.LoginPlatformType.Apple, identityToken, authorizationCode, rawNonce);

    // A credential's tokens never reach a log line, even through a record's generated text.
    public override string ToString() => "credential of " + Provider.ToString();
}

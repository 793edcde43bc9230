using System.Security.Cryptography;
using System.Text;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Signs the player in through a platform account and then into the cloud backend with the token that produced,
/// whose user the cloud copy of the save is keyed on. Remembers the platform in the preferences, so a later start
/// can sign in again without asking, and the platform's token in the credential store. On a desktop the account
/// is the local profile; the phone platforms (Apple ID, the social network) answer "not available here".
/// Every answer of a kit is applied on the main thread, through the engine's main-thread dispatcher, and every
/// request calls back once.
/// </summary>
public sealed partial class XtPlatformLoginProp
{
    public const string LoginPlatformKey = "LoginPlatform";
    public const string AppleUserIdKey = "AppleUserId";
    public const string GoogleTokenKey = "GoogleTokenKey";
    public const string AppleTokenKey = "AppleTokenKey";

    /// <summary>Characters of a raw nonce: digits, capitals without W, small letters, "-", "." and "_" (64 in all).</summary>
    public const string NonceAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";

    private const int SignInNonceLength = 32;

    private static readonly string[] ReadPermissions = { "public_profile", "email" };

    private readonly PluginKits kits;
    private readonly Func<bool> isInitFacebook;
    private readonly Log log;

    // Filled from the kits' threads, drained by the engine at the start of every frame on the main thread. There is
    // no Apple ID manager on a desktop to update each frame, so the dispatcher is all the per-frame work there is.
    private readonly MainThreadDispatcher _actionQueue;

    public XtPlatformLoginProp(PluginKits kits, MainThreadDispatcher mainThread, Func<bool> isInitFacebook, Log log)
    {
        this.kits = kits;
        _actionQueue = mainThread;
        this.isInitFacebook = isInitFacebook;
        this.log = log;
        // One sign-in wrapper per run: a new one starts from nobody signed in.
        fUser = null;
        state = LoginState.None;
    }

    /// <summary>The cloud user signed in now, or null; the cloud copy of the save reads it.</summary>
    public static CloudUser? fUser { get; private set; }

    /// <summary><see cref="LoginState.Login"/> while an interactive sign-in is under way.</summary>
    public static LoginState state { get; private set; }

    /// <summary>The current cloud user's id, or the empty text when nobody is signed in.</summary>
    public static string UserID => fUser?.UserId ?? string.Empty;

    /// <summary>A platform sign-in has succeeded in this run.</summary>
    public bool IsLogin { get; private set; }

    /// <summary>The platform of that sign-in.</summary>
    public LoginPlatformType LoginPlatform { get; private set; }

    /// <summary>The last platform token (a credential: never logged).</summary>
    public string platformToken { get; private set; } = string.Empty;

    /// <summary>The account kit's configuration, built by <see cref="InitPlatformLogin"/>.</summary>
    public AccountSignInConfiguration? configuration { get; private set; }

    /// <summary>The cloud backend's authentication, set by <see cref="InitPlatformLogin"/>.</summary>
    public ICloudAuth? auth { get; private set; }

    /// <summary>Sets the kits up and signs the remembered account in again without asking.</summary>
    public void InitPlatformLogin()
    {
        // The Apple ID manager exists only on the iPhone; there is none to register a revocation handler with here.
        configuration = new AccountSignInConfiguration(kits.Settings.WebClientId, RequestEmail: true, RequestIdToken: true);
        MoveTokensOutOfPreferences();
        if (Preferences(p => p.HasKey(LoginPlatformKey), false))
        {
            string text = Preferences(p => p.GetString(LoginPlatformKey, nameof(LoginPlatformType.None)), nameof(LoginPlatformType.None));
            log.Info("LoginPlatformKey : " + text);
            if (TryParsePlatform(text, out LoginPlatformType platform))
            {
                RestoreSilently(platform);
            }
        }
        auth = kits.CloudAuth;
        fUser = auth.CurrentUser;
    }

    /// <summary>Interactive sign-in; <paramref name="callback"/> runs once, on the main thread, with the cloud user or null.</summary>
    public void Login(LoginPlatformType platform, Action<CloudUser?>? callback)
    {
        state = LoginState.Login;
        switch (platform)
        {
            case LoginPlatformType.Apple:
                NotAvailable("Apple ID sign-in", callback);
                break;
            case LoginPlatformType.Facebook:
                if (!isInitFacebook())
                {
                    NotAvailable("Social network sign-in", callback);
                    break;
                }
                kits.Social.LogInWithReadPermissions(ReadPermissions, loggedIn => _actionQueue.Post(() =>
                {
                    if (loggedIn)
                    {
                        SignInFirebase(LoginPlatformType.Facebook, callback, kits.Social.AccessToken);
                    }
                    else
                    {
                        callback?.Invoke(null);
                    }
                    state = LoginState.None;
                }));
                break;
            case LoginPlatformType.Google:
                AccountKit().SignInAsync().ContinueWith(t => _actionQueue.Post(() => OnGoogleLogin(t, callback)),
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                break;
            default:
                // Nothing to sign in with; the caller still hears back.
                _actionQueue.Post(() =>
                {
                    callback?.Invoke(null);
                    state = LoginState.None;
                });
                break;
        }
    }

    /// <summary>Signs out of the cloud backend and forgets the platform and its tokens, so the next start signs nobody in.</summary>
    public void Logout()
    {
        (auth ?? kits.CloudAuth).SignOut();
        fUser = null;
        IsLogin = false;
        LoginPlatform = LoginPlatformType.None;
        state = LoginState.None;
        platformToken = string.Empty;
        Guard("Sign-out preferences", () => kits.Preferences.DeleteKey(LoginPlatformKey));
        Guard("Sign-out tokens", () =>
        {
            kits.Tokens.Delete(GoogleTokenKey);
            kits.Tokens.Delete(AppleTokenKey);
        });
    }

    /// <summary>The stored token of the platform signed in with, else the last one of this run; empty when there is none.</summary>
    public string GetToken()
    {
        if (!IsLogin)
        {
            log.Info("is not login");
            return string.Empty;
        }
        log.Info("login platform : " + LoginPlatform.ToString());
        string key;
        string missing;
        switch (LoginPlatform)
        {
            case LoginPlatformType.Apple:
                key = AppleTokenKey;
                missing = "apple token is null";
                break;
            case LoginPlatformType.Google:
                key = GoogleTokenKey;
                missing = "google token is null";
                break;
            default:
                return string.Empty;
        }
        MoveTokensOutOfPreferences();
        string? token = Guard("Token read", () => kits.Tokens.Read(key), null);
        if (!string.IsNullOrEmpty(token))
        {
            return token;
        }
        log.Info(missing);
        return platformToken;
    }

    /// <summary>A raw nonce of <paramref name="length"/> characters of <see cref="NonceAlphabet"/>, from a secure random source.</summary>
    internal static string GenerateRandomString(int length)
    {
        if (length <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "Expected nonce to have positive length");
        }
        var result = new StringBuilder(length);
        int remaining = length;
        Span<byte> batch = stackalloc byte[16];
        while (remaining > 0)
        {
            RandomNumberGenerator.Fill(batch);
            // Bytes of 64 and above are skipped rather than folded, so every character is equally likely.
            for (int i = 0; i < batch.Length && remaining > 0; i++)
            {
                if (batch[i] < NonceAlphabet.Length)
                {
                    result.Append(NonceAlphabet[batch[i]]);
                    remaining--;
                }
            }
        }
        return result.ToString();
    }

    /// <summary>SHA-256 of the raw nonce's UTF-8 bytes as 64 lowercase hexadecimal digits.</summary>
    internal static string GenerateSHA256NonceFromRawNonce(string rawNonce) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));

    /// <summary>A platform name as the preferences hold it; numbers and other spellings are no platform.</summary>
    internal static bool TryParsePlatform(string text, out LoginPlatformType platform)
    {
        foreach (LoginPlatformType candidate in Enum.GetValues<LoginPlatformType>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.Ordinal))
            {
                platform = candidate;
                return true;
            }
        }
        platform = LoginPlatformType.None;
        return false;
    }

    private void RestoreSilently(LoginPlatformType platform)
    {
        switch (platform)
        {
            case LoginPlatformType.Apple:
                log.Info("Apple ID sign-in: not available here; the remembered Apple sign-in is not restored");
                break;
            case LoginPlatformType.Facebook:
                if (!isInitFacebook())
                {
                    log.Info("Social network sign-in: not available here; the remembered sign-in is not restored");
                    break;
                }
                kits.Social.LogInWithReadPermissions(ReadPermissions, loggedIn => _actionQueue.Post(() =>
                {
                    if (loggedIn)
                    {
                        SignInFirebase(LoginPlatformType.Facebook, null, kits.Social.AccessToken);
                    }
                }));
                break;
            case LoginPlatformType.Google:
                AccountKit().SignInSilentlyAsync().ContinueWith(t => _actionQueue.Post(() => OnGoogleRestored(t)),
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                break;
        }
    }

    private IAccountSignInKit AccountKit()
    {
        IAccountSignInKit kit = kits.Account;
        configuration ??= new AccountSignInConfiguration(kits.Settings.WebClientId, RequestEmail: true, RequestIdToken: true);
        kit.Configuration = configuration with { UseGameSignIn = false, RequestIdToken = true };
        return kit;
    }

    private void OnGoogleRestored(Task<AccountSignInResult> signIn)
    {
        if (!Succeeded(signIn, "Silent sign-in", out string token))
        {
            return;
        }
        SignInFirebase(LoginPlatformType.Google, null, token);
        LoginPlatform = LoginPlatformType.Google;
        platformToken = token;
        IsLogin = true;
        Guard("Token store", () => kits.Tokens.Write(GoogleTokenKey, token));
    }

    private void OnGoogleLogin(Task<AccountSignInResult> signIn, Action<CloudUser?>? callback)
    {
        if (!Succeeded(signIn, "Sign-in", out string token))
        {
            callback?.Invoke(null);
            state = LoginState.None;
            return;
        }
        LoginPlatform = LoginPlatformType.Google;
        IsLogin = true;
        SignInFirebase(LoginPlatformType.Google, callback, token);
        platformToken = token;
        Guard("Token store", () => kits.Tokens.Write(GoogleTokenKey, token));
        Guard("Sign-in preferences", () => kits.Preferences.SetString(LoginPlatformKey, nameof(LoginPlatformType.Google)));
    }

    private bool Succeeded(Task<AccountSignInResult> signIn, string what, out string token)
    {
        token = string.Empty;
        if (!signIn.IsCompletedSuccessfully)
        {
            log.Info(what + " failed: " + (signIn.Exception?.GetBaseException().Message ?? "cancelled"));
            return false;
        }
        AccountSignInResult result = signIn.Result;
        if (result.Status != AccountSignInStatus.Success || result.IdToken.Length == 0)
        {
            log.Info(what + " ended without an account: " + (result.Status == AccountSignInStatus.Canceled ? "cancelled" : result.Message));
            return false;
        }
        token = result.IdToken;
        return true;
    }

    /// <summary>Signs in to the cloud backend with the platform's tokens; the answer is handled on the main thread.</summary>
    private void SignInFirebase(LoginPlatformType platform, Action<CloudUser?>? callback, params string[] tokens)
    {
        CloudCredential credential = platform switch
        {
            LoginPlatformType.Apple => CloudCredential.Apple(Token(tokens, 0), Token(tokens, 1), Token(tokens, 2)),
            LoginPlatformType.Facebook => CloudCredential.Facebook(Token(tokens, 0)),
            _ => CloudCredential.Google(Token(tokens, 0)),
        };
        Task<CloudUser?> signIn;
        try
        {
            signIn = (auth ?? kits.CloudAuth).SignInWithCredentialAsync(credential);
        }
        catch (Exception e)
        {
            signIn = Task.FromException<CloudUser?>(e);
        }
        signIn.ContinueWith(t => _actionQueue.Post(() => HandleSignInWithUser(t, callback)),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void HandleSignInWithUser(Task<CloudUser?> signIn, Action<CloudUser?>? callback)
    {
        log.Info("handlesgin with");
        try
        {
            if (!signIn.IsCompletedSuccessfully)
            {
                // The user signed in before stays: a failed sign-in again must not sign the player out.
                log.Info("Cloud sign-in failed: " + (signIn.Exception?.GetBaseException().Message ?? "cancelled"));
                callback?.Invoke(null);
                return;
            }
            CloudUser? user = signIn.Result;
            if (user == null)
            {
                callback?.Invoke(null);
                return;
            }
            fUser = user;
            callback?.Invoke(user);
        }
        finally
        {
            state = LoginState.None;
        }
    }

    private void NotAvailable(string what, Action<CloudUser?>? callback)
    {
        log.Info(what + ": not available here");
        _actionQueue.Post(() =>
        {
            callback?.Invoke(null);
            state = LoginState.None;
        });
    }

    /// <summary>A token an earlier version left in the plain preferences goes into the credential store, and out of the preferences.</summary>
    private void MoveTokensOutOfPreferences()
    {
        MoveToken(GoogleTokenKey);
        MoveToken(AppleTokenKey);
    }

    private void MoveToken(string key)
    {
        string plain = Preferences(p => p.GetString(key, string.Empty), string.Empty);
        if (plain.Length == 0)
        {
            return;
        }
        // Deleted from the plain file only once the store holds it, so a store that fails loses nothing.
        bool stored = Guard("Token store", () =>
        {
            if (string.IsNullOrEmpty(kits.Tokens.Read(key)))
            {
                kits.Tokens.Write(key, plain);
            }
            return true;
        }, false);
        if (stored && Guard("Sign-in preferences", () =>
        {
            kits.Preferences.DeleteKey(key);
            return true;
        }, false))
        {
            log.Warning("A sign-in token was kept in the plain preferences; it is now in the credential store only");
        }
    }

    private static string Token(string[] tokens, int index) => index < tokens.Length ? tokens[index] ?? string.Empty : string.Empty;

    private T Preferences<T>(Func<IPreferences, T> read, T fallback) => Guard("Sign-in preferences", () => read(kits.Preferences), fallback);

    private void Guard(string where, Action call) => Guard(where, () =>
    {
        call();
        return true;
    }, false);

    // A store or preference file that fails is logged once per kind; the sign-in goes on without it.
    private T Guard<T>(string where, Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or PlatformNotSupportedException
            or InvalidDataException)
        {
            kits.Failures.Report(log, where, e);
            return fallback;
        }
    }
}

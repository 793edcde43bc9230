namespace Quenvar;

/// <summary>The social-network kit as the services' start-up uses it.</summary>
public interface ISocialKit
{
    bool IsInitialized { get; }

    /// <summary>Starts the kit; <paramref name="onInitComplete"/> runs on the main thread when it has tried, <paramref name="onHideUnity"/> when it covers the game.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();

    /// <summary>Logs the player in asking for <paramref name="permissions"/>; <paramref name="onResult"/> says whether they are logged in.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> onResult);

    /// <summary>The current access token's text; empty while nobody is logged in. A credential: never logged.</summary>
    string AccessToken { get; }
}

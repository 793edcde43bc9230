namespace Quenvar.Game.Tests.Services;

/// <summary>A social-network kit that comes up, or does not, when started.</summary>
public sealed class ScriptedSocialKit : ISocialKit
{
    private readonly bool comesUp;

    public ScriptedSocialKit(bool comesUp)
    {
        this.comesUp = comesUp;
    }

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = comesUp;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;

    /// <summary>Whether a log-in succeeds; its answer comes at once, on the caller's thread.</summary>
    public bool LogInSucceeds { get; set; }

    public List<string> Permissions { get; } = new();

    public string AccessToken { get; private set; } = string.Empty;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> onResult)
    {
        Permissions.AddRange(permissions);
        AccessToken = LogInSucceeds ? "social-access-token" : string.Empty;
        onResult(LogInSucceeds);
    }
}

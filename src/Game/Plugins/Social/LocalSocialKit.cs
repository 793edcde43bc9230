using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The social-network kit on a desktop, where there is no such network: it answers its start on the next
/// frame and stays uninitialised, so nothing is reported anywhere; an app activation is only logged.
/// </summary>
public sealed class LocalSocialKit : ISocialKit
{
    private readonly MainThreadDispatcher dispatcher;
    private readonly Log log;

    public LocalSocialKit(MainThreadDispatcher dispatcher, Log log)
    {
        this.dispatcher = dispatcher;
        this.log = log;
    }

    public bool IsInitialized => false;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        log.Info("Social network kit: not available on a desktop; nothing is reported");
        dispatcher.Post(onInitComplete);
    }

    public void ActivateApp() => log.Info("Social network kit: app activation (not sent: no social network on a desktop)");

    public string AccessToken => string.Empty;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> onResult)
    {
        log.Info("Social network kit: log-in is not available here");
        dispatcher.Post(() => onResult(false));
    }
}

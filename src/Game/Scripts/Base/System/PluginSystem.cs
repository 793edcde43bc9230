using Quenvar.Engine;

namespace Quenvar;

/// <summary>Start-up and pause handling of the outside services.</summary>
// Stand-in: no outside service runs here; the advertisement, attribution and cloud services come later.
public sealed class PluginSystem
{
    private bool maxInitialised;

    public XtAnalyticsProp AnalyticsProp { get; } = new();

    /// <summary>Starts the services that need no player data; returns at once.</summary>
    public void Init()
    {
    }

    /// <summary>Starts the advertisement service once, then runs <paramref name="InitAction"/>.</summary>
    public void InitMax(Action? InitAction)
    {
        // No mediation service to wait for: it counts as initialised at the first call.
        maxInitialised = true;
        InitAction?.Invoke();
    }

    public bool IsMaxInitialised => maxInitialised;

    /// <summary>Hides the banner advertisement; no banner is shown in this build.</summary>
    public void HideBanner(bool isDestroy)
    {
    }

    /// <summary>With true, stores the last login time and saves the player data at once (once the boot has loaded).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (!pause || !GameRoot.LoadComplete)
        {
            return;
        }
        Log log = EngineRuntime.Current.Log;
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        if (root == null)
        {
            log.Warning("GameRoot is Null");
            return;
        }
        UserDataSystem? userData = root.UserData;
        if (userData == null)
        {
            log.Warning("UserData is Null");
            return;
        }
        if (userData.CurMode == null)
        {
            log.Warning("CurMode is Null");
            return;
        }
        userData.CurMode.LastLoginTime = TimeSystem.GetCurTime();
        userData.Save(true);
    }
}

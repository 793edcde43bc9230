namespace Quenvar.Game.Tests.Services;

/// <summary>A cloud-backend kit whose dependency check gives the test's answer; its events are counted, not raised.</summary>
public sealed class ScriptedCloudKit : ICloudBackendKit
{
    private readonly Task<int> check;
    private Action<string>? token;

    public ScriptedCloudKit(Task<int> check)
    {
        this.check = check;
    }

    public event Action<string>? TokenReceived
    {
        add => token += value;
        remove => token -= value;
    }

    public event Action<string>? MessageReceived
    {
        add { }
        remove { }
    }

    /// <summary>Handlers on the token event.</summary>
    public int Subscribers => token?.GetInvocationList().Length ?? 0;

    public object DefaultInstance => this;

    public Task<int> CheckAndFixDependenciesAsync() => check;

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, CloudAnalyticsParameter[] parameters)
    {
    }
}

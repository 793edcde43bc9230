namespace Quenvar.Game.Tests.Services;

/// <summary>A review prompt whose request and launch complete only when the test says so.</summary>
public sealed class ScriptedReviewPrompt : IReviewPrompt
{
    public Action<ReviewErrorCode, object?>? PendingRequest { get; private set; }

    public Action<ReviewErrorCode>? PendingLaunch { get; private set; }

    public List<object> Launched { get; } = new();

    public void RequestReviewFlow(Action<ReviewErrorCode, object?> completed) => PendingRequest = completed;

    public void LaunchReviewFlow(object token, Action<ReviewErrorCode> completed)
    {
        Launched.Add(token);
        PendingLaunch = completed;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The review prompt on a desktop: no store offers an in-app review here, so every request answers
/// <see cref="ReviewErrorCode.NotAvailable"/> on the next frame and the game falls back to its store page.
/// </summary>
public sealed class LocalReviewPrompt : IReviewPrompt
{
    private readonly MainThreadDispatcher dispatcher;

    public LocalReviewPrompt(MainThreadDispatcher dispatcher)
    {
        this.dispatcher = dispatcher;
    }

    public void RequestReviewFlow(Action<ReviewErrorCode, object?> completed) =>
        dispatcher.Post(() => completed(ReviewErrorCode.NotAvailable, null));

    public void LaunchReviewFlow(object token, Action<ReviewErrorCode> completed) =>
        dispatcher.Post(() => completed(ReviewErrorCode.NotAvailable));
}

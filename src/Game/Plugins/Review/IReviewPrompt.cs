namespace Quenvar;

/// <summary>The store's in-app review prompt. Completions run on the main thread.</summary>
public interface IReviewPrompt
{
    /// <summary>Prepares a review; completes with an error, or with none and the token to launch it with.</summary>
    void RequestReviewFlow(Action<ReviewErrorCode, object?> completed);

    /// <summary>Shows the prepared review.</summary>
    void LaunchReviewFlow(object token, Action<ReviewErrorCode> completed);
}

/*
 * Lets a test meet each way a cloud request can go wrong. Reads and writes both go through Fail,
 * so the failure picked in the constructor applies to either.
 */
namespace Quenvar.Game.Tests.Services;

/// <summary>A document store that fails in one chosen way: at the call, with a failed request, or by never answering.</summary>
public sealed class ScriptedDocumentStore : ICloudDocumentStore
{
    public enum Failure
    {
        ThrowsAtOnce,
        Faults,
        NeverAnswers,
    }

    private readonly Failure failure;

    public ScriptedDocumentStore(Failure failure)
    {
        this.failure = failure;
    }

    public bool PersistenceEnabled { get; set; } = true;

    public int Requests { get; private set; }

    public Task SetAsync(string path, FirebaseUserData document, CancellationToken cancel) => Fail<bool>();

    public Task<FirebaseUserData?> GetAsync(string path, CancellationToken cancel) => Fail<FirebaseUserData?>();

    private static T Denied<T>() => throw new IOException("permission denied by the store");

    /// <summary>
    /// ThrowsAtOnce throws before any task exists, Faults gives a task that fails on a worker
    /// thread, and NeverAnswers gives one that stays pending even after cancellation, as the token
    /// is not passed on. The request is counted first in all three.
    /// </summary>
    private Task<T> Fail<T>()
    {
        Requests++;
        return failure switch
        {
            Failure.ThrowsAtOnce => throw new IOException("the store is gone"),
            Failure.Faults => Task.Run(Denied<T>),
            _ => new TaskCompletionSource<T>().Task,
        };
    }
}

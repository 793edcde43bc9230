using System.Collections.Concurrent;

namespace Quenvar.Engine;

/// <summary>Hands work from other threads to the main thread; drained once at the start of every frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Log log;

    internal MainThreadDispatcher(Log log)
    {
        this.log = log;
    }

    public int PendingCount => queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        // Only what was queued before this drain runs now; work posted by these actions waits a frame.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Exception(e, "Main-thread action");
            }
        }
    }
}

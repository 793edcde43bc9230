using Quenvar.Engine;

namespace Quenvar;

/// <summary>Hands work from any thread to the main thread, where it runs at the start of the next frame.</summary>
public sealed class MainThreadDispatcherComponent : Component
{
    private MainThreadDispatcher? dispatcher;

    protected override void Awake()
    {
        dispatcher = Runtime.Dispatcher;
    }

    /// <summary>Safe from any thread; the action runs on the main thread, in order.</summary>
    public void Enqueue(Action action)
    {
        // Taken at wake-up so a worker thread never walks the scene to find the runtime.
        (dispatcher ?? Runtime.Dispatcher).Post(action);
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Raises a local kit's events on a worker thread, as a phone kit's callbacks arrive, so the game's hand-over
/// to the main thread is the one a phone needs. The caller waits (briefly) until the event has been raised:
/// events keep their order, and a seeded run hears them in the same frame every time.
/// </summary>
public static class KitCallbackThread
{
    /// <summary>The longest the caller waits; past it the event still arrives, only later.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="raise"/> on a pool thread and waits for it; a handler that throws is logged on the calling thread.</summary>
    public static void Raise(Action raise, MainThreadDispatcher dispatcher, Log log)
    {
        var call = new Call(raise, dispatcher, log);
        // Queued, never run inline: the point is that the event comes from another thread.
        ThreadPool.UnsafeQueueUserWorkItem(static c => c.Run(), call, preferLocal: false);
        if (call.Done.Wait(MaxWait))
        {
            call.Done.Dispose();
            if (call.Failure != null)
            {
                log.Exception(call.Failure, "Advertisement kit event");
            }
            return;
        }
        call.TimedOut = true;
        log.Warning("Advertisement kit: an event took longer than " + MaxWait.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " s to raise; it arrives later");
    }

    private sealed class Call(Action raise, MainThreadDispatcher dispatcher, Log log)
    {
        public ManualResetEventSlim Done { get; } = new(false);

        public Exception? Failure { get; private set; }

        public volatile bool TimedOut;

        public void Run()
        {
            try
            {
                raise();
            }
            catch (Exception e)
            {
                Failure = e;
            }
            if (TimedOut)
            {
                // Nobody waits any more: the failure is told on the main thread, where the log is read.
                Exception? failure = Failure;
                if (failure != null)
                {
                    dispatcher.Post(() => log.Exception(failure, "Advertisement kit event"));
                }
                return;
            }
            Done.Set();
        }
    }
}

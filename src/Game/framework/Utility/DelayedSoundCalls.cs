using Quenvar.Engine;
using R3;

namespace Corvald;

/// <summary>
/// Delayed calls of the sound components: timers in scaled game time that outlive a disable (the
/// sound still plays) but end with the owning component's destruction.
/// </summary>
public sealed class DelayedSoundCalls
{
    private readonly List<IDisposable> pending = new();

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time; at once for 0 or less.</summary>
    public void After(EngineRuntime runtime, float seconds, Action action)
    {
        if (seconds <= 0f)
        {
            action();
            return;
        }
        IDisposable? timer = null;
        timer = Observable.Timer(TimeSpan.FromSeconds(seconds), runtime.ScaledTimeProvider).Subscribe(_ =>
        {
            pending.Remove(timer!);
            action();
        });
        pending.Add(timer);
    }

    public int PendingCount => pending.Count;

    public void CancelAll()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].Dispose();
        }
        pending.Clear();
    }
}

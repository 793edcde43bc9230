using R3;

namespace Quenvar.Engine;

/// <summary>R3 frame provider driven by the engine's frame loop (frame-based operators run on the main thread).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly EngineRuntime runtime;
    private List<IFrameRunnerWorkItem> items = new();
    private List<IFrameRunnerWorkItem> keep = new();
    private readonly List<IFrameRunnerWorkItem> added = new();
    // How many wait in `added`; written only under its lock, read without it so that a frame with nothing new
    // (nearly every frame) takes no lock. One registered just after the read is taken in the next frame, as one
    // registered just after the lock would be.
    private volatile int addedCount;

    internal EngineFrameProvider(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public override long GetFrameCount() => runtime.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (added)
        {
            added.Add(callback);
            addedCount = added.Count;
        }
    }

    internal void Run()
    {
        if (addedCount > 0)
        {
            lock (added)
            {
                items.AddRange(added);
                added.Clear();
                addedCount = 0;
            }
        }
        if (items.Count == 0)
        {
            return;
        }
        long frame = runtime.Time.FrameCount;
        keep.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            bool more;
            try
            {
                more = items[i].MoveNext(frame);
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "Frame work item");
                more = false;
            }
            if (more)
            {
                keep.Add(items[i]);
            }
        }
        (items, keep) = (keep, items);
    }
}

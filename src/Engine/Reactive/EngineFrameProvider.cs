using R3;

namespace Quenvar.Engine;

/// <summary>R3 frame provider driven by the engine's frame loop (frame-based operators run on the main thread).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly EngineRuntime runtime;
    private List<IFrameRunnerWorkItem> items = new();
    private List<IFrameRunnerWorkItem> keep = new();
    private readonly List<IFrameRunnerWorkItem> added = new();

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
        }
    }

    internal void Run()
    {
        lock (added)
        {
            if (added.Count > 0)
            {
                items.AddRange(added);
                added.Clear();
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

using Quenvar.Engine;

namespace Quenvar.Engine.Tests;

/// <summary>A fresh runtime, headless host and log capture per test.</summary>
public abstract class EngineTestBase
{
    protected EngineTestBase()
    {
        Runtime = new EngineRuntime(seed: 7);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
    }

    protected EngineRuntime Runtime { get; }

    protected HeadlessHost Host { get; }

    protected LogCapture Log { get; }
}

/*
 * Run builds a headless runtime with the spinners under one root and a single component owning all
 * the routines, steps it through a fixed warm-up, then times single frames with FrameStats and
 * prints the result.
 */
using System.Collections;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>2,000 updating objects and 500 running routines stepped for 1,000 frames.</summary>
public sealed class CoreBench : IBenchmark
{
    public const int Objects = 2000;
    public const int RoutineCount = 500;
    public const int Frames = 1000;
    public const int WarmupFrames = 120;

    private sealed class Spinner : Component
    {
        protected override void Update()
        {
            Transform.LocalRotation += 90f * Time.DeltaTime;
        }
    }

    private sealed class RoutineHost : Component
    {
        public int Ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                // The loop never ends, so the number of live routines stays constant, and yielding
                // null boxes nothing.
                yield return null;
            }
        }
    }

    public string Name => "core";

    public int Run(TextWriter output, LaunchOptions options)
    {
        var runtime = new EngineRuntime(seed: 1);
        var host = new HeadlessHost(runtime);
        var root = new SceneObject(runtime, "BenchRoot");
        for (int i = 0; i < Objects; i++)
        {
            SceneObject.CreateChild("Spinner" + i, root.Transform).AddComponent<Spinner>();
        }
        var routineHost = new SceneObject(runtime, "Routines").AddComponent<RoutineHost>();
        for (int i = 0; i < RoutineCount; i++)
        {
            routineHost.StartRoutine(routineHost.Loop());
        }
        host.RunFrames(WarmupFrames);
        var stats = new FrameStats(Frames);
        for (int i = 0; i < Frames; i++)
        {
            // The first call repeats the frame until the warm-up gate opens, so more than Frames
            // frames run after the fixed warm-up.
            stats.Measure(host.RunFrame);
        }
        stats.Print(output, "core (" + Objects + " objects, " + RoutineCount + " routines)");
        // A steady frame that allocated is reported by Print through BenchVerdict, not by this
        // value.
        return 0;
    }
}

/*
 * Drives a fixed synthetic load through the real window loop and turns the gap between successive
 * FrameDone events into frame statistics. Run sets up the runtime, registers a RenderBenchScene as
 * draw producer and stays in game.Run while the handler feeds FrameStats and DrawCallCounter. The
 * handler asks to quit once the stats are full, and the report is printed after the loop has
 * ended.
 */
using System.Diagnostics;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>The busy render scene in a real window, uncapped: frame time (present included) and draw calls. --sprites N sets its size.</summary>
public sealed class RenderBench : IBenchmark
{
    public const int Frames = 600;

    public string Name => "render";

    /// <summary>Needs a display (Xvfb under CI); the frame time covers drawing and presenting.</summary>
    public int Run(TextWriter output, LaunchOptions options)
    {
        string? screenshotPath = options.ScreenshotPath;
        var runtime = new EngineRuntime(seed: 1);
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        // Both limits are lifted because a sample spans the whole gap between two frames, so a
        // wait for a target rate or vsync would count as frame time.
        runtime.Application.TargetFrameRate = -1;
        runtime.Application.VSyncCount = 0;
        // The process id keeps benchmarks running side by side from deleting each other's page.
        string work = Path.Combine(Path.GetTempPath(), "quenvar-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            var scene = new RenderBenchScene(runtime, work, options.Sprites ?? RenderBenchScene.DefaultSprites);
            runtime.AddDrawProducer(scene);
            string contentDir = ContentLocator.Find();
            // Runs until the warm-up is over and every measured frame is in.
            var session = new WindowSession(null, screenshotPath);
            using var game = new QuenvarGame(runtime, session, () => FontFiles.ChainFor(runtime, contentDir));
            var stats = new FrameStats(Frames);
            var counter = new DrawCallCounter();
            long last = 0;
            long lastBytes = 0;
            game.FrameDone += () =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                // The first event has no predecessor, so it only sets the baselines. At a
                // frequency of 10,000,000, a gap of 166,667 ticks gives 16.67 ms. Draw calls are
                // added only when RecordWhenWarm returns true.
                if (last != 0 && stats.RecordWhenWarm((now - last) * 1000.0 / Stopwatch.Frequency, bytes - lastBytes))
                {
                    counter.Add(game.Renderer!);
                }
                if (stats.IsFull)
                {
                    game.RequestQuit();
                }
                last = now;
                lastBytes = bytes;
            };
            game.Run();
            stats.Print(output, "render (" + scene.Sprites.ToString(CultureInfo.InvariantCulture) + " sprites, " + RenderBenchScene.Texts + " texts, window "
                + runtime.Screen.Width.ToString(CultureInfo.InvariantCulture) + "x" + runtime.Screen.Height.ToString(CultureInfo.InvariantCulture) + ")");
            output.WriteLine("render: " + counter.Describe(stats.Count));
            // A loop that ends before all the samples are in, such as a window closed early,
            // yields exit code 1.
            return stats.IsFull ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}

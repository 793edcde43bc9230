using System.Diagnostics;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>The busy render scene in a real window, uncapped: frame time (present included) and draw calls.</summary>
public sealed class RenderBench : IBenchmark
{
    public const int WarmupFrames = 120;
    public const int Frames = 600;

    public string Name => "render";

    /// <summary>Needs a display (Xvfb under CI); the frame time covers drawing and presenting.</summary>
    public int Run(TextWriter output, LaunchOptions options)
    {
        string? screenshotPath = options.ScreenshotPath;
        var runtime = new EngineRuntime(seed: 1);
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        runtime.Application.TargetFrameRate = -1;
        runtime.Application.VSyncCount = 0;
        string work = Path.Combine(Path.GetTempPath(), "quenvar-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            runtime.AddDrawProducer(new RenderBenchScene(runtime, work));
            string contentDir = ContentLocator.Find();
            var session = new WindowSession(WarmupFrames + Frames, screenshotPath);
            using var game = new QuenvarGame(runtime, session, () => FontFiles.ChainFor(runtime, contentDir));
            var stats = new FrameStats(Frames);
            long drawCalls = 0;
            long quads = 0;
            int minCalls = int.MaxValue;
            int maxCalls = 0;
            long last = 0;
            long lastBytes = 0;
            game.FrameDone += () =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (game.FramesRun > WarmupFrames)
                {
                    stats.Record((now - last) * 1000.0 / Stopwatch.Frequency, bytes - lastBytes);
                    int calls = game.Renderer!.LastDrawCalls;
                    drawCalls += calls;
                    quads += game.Renderer.LastQuads;
                    minCalls = Math.Min(minCalls, calls);
                    maxCalls = Math.Max(maxCalls, calls);
                }
                last = now;
                lastBytes = bytes;
            };
            game.Run();
            stats.Print(output, "render (" + RenderBenchScene.Sprites + " sprites, " + RenderBenchScene.Texts + " texts, window "
                + runtime.Screen.Width.ToString(CultureInfo.InvariantCulture) + "x" + runtime.Screen.Height.ToString(CultureInfo.InvariantCulture) + ")");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "render: draw calls per frame mean {0:F1} (min {1}, max {2}), quads per frame {3:F0}",
                drawCalls / (double)Math.Max(1, stats.Count), stats.Count == 0 ? 0 : minCalls, maxCalls,
                quads / (double)Math.Max(1, stats.Count)));
            return stats.Count == Frames ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}

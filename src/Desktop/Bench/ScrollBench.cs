/*
 * Checks that a long recycling list scrolls without building rows or allocating memory once it is
 * running. Without a screenshot path, Run drives a ScrollBenchScene through a headless host: one
 * frame for layout, then Start, a warm-up, and the measured frames, whose figures decide the exit
 * code. With a path, RunWindowed shows the same scene in a game window, driven by a phase hook,
 * and succeeds only if the picture was written.
 */
using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// A recycling list of 10,000 rows flicked and coasting by inertia for 1,000 frames: time and bytes per frame,
/// and proof that no row is made after the first screen. With --screenshot it runs in a window instead.
/// </summary>
public sealed class ScrollBench : IBenchmark
{
    public const int Frames = 1000;
    public const int WarmupFrames = 400;

    public string Name => "scroll";

    public int Run(TextWriter output, LaunchOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            return RunWindowed(output, options.ScreenshotPath);
        }
        var runtime = new EngineRuntime(seed: 1);
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var host = new HeadlessHost(runtime);
        string contentDir = ContentLocator.Find();
        var scene = new ScrollBenchScene(runtime, FontSetup.Load(contentDir, runtime.Log), contentDir);
        host.RunFrame();
        scene.Start();
        // Taken straight after Start, so a row built later counts against the run even if it
        // appears during the warm-up.
        int pool = scene.RowsMade;
        // At one flick per 100 frames, 400 frames play all four flick speeds once, including the
        // backward one.
        for (int i = 0; i < WarmupFrames; i++)
        {
            scene.Advance();
            host.RunFrame();
        }
        long placementsBefore = scene.Placements;
        var stats = new FrameStats(Frames);
        // One delegate is made before the loop and reused, so the measuring itself creates no
        // closure per frame. Advance goes first, so a new flick speed is set before the frame that
        // should use it.
        Action step = () =>
        {
            scene.Advance();
            host.RunFrame();
        };
        for (int i = 0; i < Frames; i++)
        {
            stats.Measure(step);
        }
        stats.Print(output, "scroll (" + ScrollBenchScene.Rows + " rows, pool of " + pool + ", " + host.DrawList.Count + " draw commands)");
        int madeAfter = scene.RowsMade - pool;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "scroll: {0} rows placed while measured, list at index {1:F1}, rows made after the first screen: {2}",
            scene.Placements - placementsBefore, scene.List.GetCurrentIndexPosition(), madeAfter));
        // The last condition guards the other two: a list that never moved would make no rows and
        // might allocate nothing, yet prove nothing. MaxBytes is the worst single frame, so one
        // allocating frame is enough to fail.
        if (madeAfter != 0 || stats.MaxBytes != 0 || scene.Placements == placementsBefore)
        {
            Console.Error.WriteLine("scroll: the steady state made rows, allocated, or never recycled.");
            return 1;
        }
        return 0;
    }

    /// <summary>Needs a display (Xvfb under CI): the list scrolling in a real window, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        var runtime = new EngineRuntime(seed: 1);
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        string contentDir = ContentLocator.Find();
        var scene = new ScrollBenchScene(runtime, FontSetup.Load(contentDir, runtime.Log), contentDir);
        using var game = new QuenvarGame(runtime, new WindowSession(WarmupFrames, screenshot), () => FontFiles.ChainFor(runtime, contentDir));
        bool started = false;
        // The game owns the loop here, so the scene is driven from inside it. The flag makes Start
        // run just once, after the first frame, and holds Advance back until the list has been
        // filled.
        runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
        {
            if (!started && runtime.Time.FrameCount > 1)
            {
                started = true;
                scene.Start();
            }
            if (started)
            {
                scene.Advance();
            }
        });
        game.Run();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "scroll: shown for {0} frames, list at index {1:F1}",
            game.FramesRun, scene.List.GetCurrentIndexPosition()));
        // Comparing with true makes an unset result fail in the same way as false.
        if (game.ScreenshotWritten != true)
        {
            Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
            return 1;
        }
        return 0;
    }
}

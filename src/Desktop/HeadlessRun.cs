using Quenvar.Autoplay;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Runs the game without a window: fixed 60 Hz steps as fast as possible.</summary>
public static class HeadlessRun
{
    /// <summary>Frames to run when --frames is not given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Exit code of an autoplay that found nothing to do on screen for too long.</summary>
    public const int StuckExitCode = 4;

    /// <summary>Stages between two lines of the run's memory and object counts.</summary>
    public const int FiguresEvery = 10;

    public static int Run(LaunchOptions options)
    {
        string dataDir = options.ResolveDataDir();
        var runtime = new EngineRuntime(options.SeedGiven ? options.Seed : Environment.TickCount);
        using FileLogSink? logFile = RunLogs.Attach(runtime, dataDir);
        // A stop from outside ends the loop, and the quit path below saves as at the last frame.
        using var signals = new QuitSignals();
        var host = new HeadlessHost(runtime);
        // Nobody is at a screen: every sponsor break closes itself as scripted.
        runtime.Services.Set(options.AdScript ?? new SponsorBreakScript());
                GameEntry.Install(runtime, options.Folders(dataDir, ContentLocator.Find()));
        IAutoplay? autoplay = Autoplay.Resolve(runtime, options);
        // Only the scripted player looks at the screen of a headless run.
        runtime.BuildsDrawList = autoplay != null;
        var report = autoplay == null ? null : new StageReport(runtime, Console.WriteLine);
        var snapshots = options.SnapshotDir == null ? null : new StageSnapshots(Path.GetFullPath(options.SnapshotDir), dataDir, runtime.Log);
        int figuresAt = FiguresEvery;
        var wall = System.Diagnostics.Stopwatch.StartNew();

        // The scripted player plays until it has played what it was asked to; a plain run stops after a few seconds.
        long frames = options.Frames ?? (autoplay != null ? long.MaxValue : DefaultFrames);
        for (long i = 0; i < frames && !runtime.Application.QuitRequested && !signals.Requested; i++)
        {
            int started = autoplay is ScreenPlayer counting ? counting.StagesStarted : 0;
            autoplay?.BeforeFrame(runtime);
            if (snapshots != null && autoplay is ScreenPlayer player && player.StagesStarted > started)
            {
                // The start button's press is on its way: the save still shows the lobby before the stage.
                snapshots.StageStarting();
            }
            host.RunFrame();
            report?.AfterFrame();
            if (report != null && report.Played >= figuresAt)
            {
                figuresAt += FiguresEvery;
                Console.WriteLine(RunFigures.Line(runtime, report.Played));
            }
            if (autoplay?.Finished == true)
            {
                break;
            }
        }
        if (signals.Requested)
        {
            runtime.Log.Info("Quit asked for by a signal.");
        }
        report?.Finish();
        if (report != null)
        {
            // Real time is the fixed step's: what a player at 60 frames a second would have sat through.
            double played = runtime.Time.FrameCount * (double)host.Step;
            Console.WriteLine(RunFigures.Line(runtime, report.Played, "end of the run,") + string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "; {0} of {1} stages won; wall {2:F1} s for {3:F0} s of play, {4:F1} times real time",
                report.Won, report.Played, wall.Elapsed.TotalSeconds, played, played / Math.Max(0.001, wall.Elapsed.TotalSeconds)));
        }
        runtime.NotifyQuit();
        runtime.Log.Info("Headless run finished after " + runtime.Time.FrameCount + " frames.");
        if (report != null)
        {
            // The save the quit path wrote must read back whole, checksum and structure, as the next start will read it.
            var save = new UserDataSaveFile(dataDir, DiskSaveFileSystem.Instance, runtime.Log);
            SaveFileState state = save.Read(save.MainPath, out _, out string problem);
            Console.WriteLine("save " + save.MainPath + ": " + state + (problem.Length > 0 ? " (" + problem + ")" : ""));
            if (state != SaveFileState.Good)
            {
                runtime.Log.Error("The save the autoplay's run left behind does not read back: " + state + " " + problem);
            }
        }
        if (autoplay is ScreenPlayer { Stuck: true } && runtime.Application.ExitCode == 0)
        {
            Console.Error.WriteLine("The autoplay found nothing to do on screen; see the log for what it showed.");
            return StuckExitCode;
        }
        return runtime.Application.ExitCode;
    }
}

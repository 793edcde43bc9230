using System.Globalization;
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

    /// <summary>Folder, inside the data folder, of the game started over once every stage is cleared (numbered from 2).</summary>
    public const string ReplayFolderPrefix = "replay-";

    public static int Run(LaunchOptions options)
    {
        string dataDir = options.ResolveDataDir();
        // A stop from outside ends the loop, and the quit path saves as at the last frame.
        using var signals = new QuitSignals();
        var totals = new RunTotals();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int exitCode = Play(options, dataDir, 1, signals, totals);
        // Asked for more stages than the design data has: once the scripted player has cleared them all, a new game
        // starts from the start in a folder of its own, in this process, so a long run keeps going as a player would.
        for (int game = 2; exitCode == 0 && totals.AllCleared && !signals.Requested
                 && options.Stages is { } wanted && totals.Played < wanted; game++)
        {
            string folder = Path.Combine(dataDir, ReplayFolderPrefix + game.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("every stage cleared after " + totals.Played.ToString(CultureInfo.InvariantCulture)
                + " stages: a new game from the start in " + folder);
            GameEntry.ResetForNextGame();
            exitCode = Play(options, folder, game, signals, totals);
        }
        if (totals.Runtime != null && totals.Reported)
        {
            // Real time is the fixed step's: what a player at 60 frames a second would have sat through.
            Console.WriteLine(RunFigures.Line(totals.Runtime, totals.Played, "end of the run,") + string.Format(CultureInfo.InvariantCulture,
                "; {0} of {1} stages won; wall {2:F1} s for {3:F0} s of play, {4:F1} times real time",
                totals.Won, totals.Played, wall.Elapsed.TotalSeconds, totals.PlayedSeconds,
                totals.PlayedSeconds / Math.Max(0.001, wall.Elapsed.TotalSeconds)));
        }
        return exitCode;
    }

    /// <summary>One game from boot to quit in <paramref name="dataDir"/>; the stages it plays add to <paramref name="totals"/>.</summary>
    private static int Play(LaunchOptions options, string dataDir, int game, QuitSignals signals, RunTotals totals)
    {
        // Each new game of a long run draws its own numbers, still fixed by the run's seed.
        int seed = (options.SeedGiven ? options.Seed : Environment.TickCount) + (game - 1);
        var runtime = new EngineRuntime(seed);
        using FileLogSink? logFile = RunLogs.Attach(runtime, dataDir);
        var host = new HeadlessHost(runtime);
        // Nobody is at a screen: every sponsor break closes itself as scripted.
        runtime.Services.Set(options.AdScript ?? new SponsorBreakScript());
        GameEntry.Install(runtime, options.Folders(dataDir, ContentLocator.Find()));
        IAutoplay? autoplay = Autoplay.Resolve(runtime, options, options.Stages - totals.Played);
        // Only the scripted player looks at the screen of a headless run.
        runtime.BuildsDrawList = autoplay != null;
        var report = autoplay == null ? null : new StageReport(runtime, Console.WriteLine);
        // The snapshots are of the first game's progress: a game started over would write the same stages again.
        var snapshots = options.SnapshotDir == null || game > 1 ? null : new StageSnapshots(Path.GetFullPath(options.SnapshotDir), dataDir, runtime.Log);
        int playedBefore = totals.Played;
        totals.Runtime = runtime;
        totals.Reported |= report != null;

        // The scripted player plays until it has played what it was asked to; a plain run stops after a few seconds.
        long frames = options.Frames ?? (autoplay != null ? long.MaxValue : DefaultFrames);
        for (long i = 0; i < frames && !runtime.Application.QuitRequested && !signals.Requested; i++)
        {
            int started = autoplay is ScreenPlayer counting ? counting.StagesStarted : 0;
            autoplay?.BeforeFrame(runtime);
            if (autoplay is ScreenPlayer player && player.StagesStarted > started)
            {
                // The start button's press is on its way: the save still shows the lobby before the stage.
                snapshots?.StageStarting();
                if (game == 1 && started == 0)
                {
                    // The run's first figures: booted, in the lobby, before any stage has been played.
                    Console.WriteLine(RunFigures.Line(runtime, 0, "start of the run,"));
                }
            }
            host.RunFrame();
            report?.AfterFrame();
            if (report != null && playedBefore + report.Played >= totals.FiguresAt)
            {
                totals.FiguresAt += FiguresEvery;
                Console.WriteLine(RunFigures.Line(runtime, playedBefore + report.Played));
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
        totals.Played = playedBefore + (report?.Played ?? 0);
        totals.Won += report?.Won ?? 0;
        totals.PlayedSeconds += runtime.Time.FrameCount * (double)host.Step;
        totals.AllCleared = autoplay is ScreenPlayer { AllCleared: true };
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

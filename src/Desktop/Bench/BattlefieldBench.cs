using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The busiest battle screen (<see cref="BattlefieldScene"/>) stepped for 3,000 frames headless: frame time, bytes
/// per frame (0 in a steady state), the soldiers, enemies and projectiles on the field, and the battle's object
/// counts at the start and the end (flat in a steady state). With --screenshot, the same battle in a window under a
/// tower of seven blocks (one of each support kind, every soldier), short enough for the camera's base zoom.
/// </summary>
public sealed class BattlefieldBench : IBenchmark
{
    public const int Frames = 3000;
    public const int MaxBootFrames = 600;
    public const int MinWarmupFrames = 1800;
    public const int MaxWarmupFrames = 12000;
    public const int WarmupStretch = 600;

    /// <summary>The windowed run's frames: the boot, the battle and a few seconds of it.</summary>
    public const int WindowedFrames = 900;

    public string Name => "battlefield";

    public int Run(TextWriter output, LaunchOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            return RunWindowed(output, options.ScreenshotPath);
        }
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            if (!host.RunUntil(static () => GameRoot.LoadComplete && GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage != null, MaxBootFrames))
            {
                output.WriteLine("battlefield: the stage did not load within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            UserDataSystem data = GameRoot.Instance!.UserData;
            // A new player's first save is due 30 s after the boot: written now, it stays out of the measured frames.
            data.SaveFile();
            var scene = new BattlefieldScene();
            if (!BattlefieldScene.StartBattle() || !host.RunUntil(() => scene.Build(runtime.Random), 120))
            {
                output.WriteLine("battlefield: the battle screen did not open");
                return 1;
            }
            Action frame = () =>
            {
                scene.Step(runtime.Time.Time);
                host.RunFrame();
            };
            int warmup = WarmUp(frame);
            BattlefieldScene.ObjectCounts start = scene.Count(runtime);
            var stats = new FrameStats(Frames);
            long soldiers = 0;
            long inFlight = 0;
            int fewestSoldiers = int.MaxValue;
            int mostSoldiers = 0;
            int fewestInFlight = int.MaxValue;
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(frame);
                int s = scene.SoldiersOnField;
                int p = scene.ProjectilesInFlight;
                soldiers += s;
                inFlight += p;
                fewestSoldiers = Math.Min(fewestSoldiers, s);
                mostSoldiers = Math.Max(mostSoldiers, s);
                fewestInFlight = Math.Min(fewestInFlight, p);
            }
            BattlefieldScene.ObjectCounts end = scene.Count(runtime);
            stats.Print(output, string.Format(CultureInfo.InvariantCulture,
                "battlefield ({0} enemies, {1:F1} soldiers, {2} blocks of every kind, {3:F0} projectiles in flight on average, bars and the battle screen)",
                scene.EnemiesOnField, soldiers / (double)Frames, scene.Tower.Count, inFlight / (double)Frames));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "battlefield: soldiers {0} to {1}, projectiles in flight at least {2}; {3} frames to fill the pools",
                fewestSoldiers, mostSoldiers, fewestInFlight, warmup));
            output.WriteLine("battlefield: objects at the start " + start + ", at the end " + end);
            if (end != start)
            {
                BenchVerdict.Fail(output, "battlefield: the battle's objects grew in the steady state");
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>
    /// Runs until a stretch of frames allocates nothing: every pool (soldiers, projectiles, bars, thrown coins,
    /// numbers) has grown to the most the battle has out at once. The frame statistics then warm the code up.
    /// </summary>
    private static int WarmUp(Action frame)
    {
        int frames = 0;
        while (frames < MaxWarmupFrames)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < WarmupStretch; i++)
            {
                frame();
            }
            frames += WarmupStretch;
            if (frames >= MinWarmupFrames && GC.GetAllocatedBytesForCurrentThread() == bytes)
            {
                break;
            }
        }
        return frames;
    }

    /// <summary>Needs a display (Xvfb under CI): the same battle in the window, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            var scene = new BattlefieldScene();
            bool started = false;
            long loadedAt = -1;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!GameRoot.LoadComplete || GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage == null)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                if (runtime.Time.FrameCount - loadedAt < 120)
                {
                    return;
                }
                if (!started)
                {
                    started = BattlefieldScene.StartBattle();
                    return;
                }
                if (!scene.IsReady)
                {
                    scene.Build(runtime.Random, picture: true);
                    return;
                }
                scene.Step(runtime.Time.Time);
            });
            game.Run();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "battlefield: {0} enemies, {1} soldiers, {2} blocks, {3} projectiles in flight after {4} frames",
                scene.EnemiesOnField, scene.SoldiersOnField, scene.Tower.Count, scene.ProjectilesInFlight, game.FramesRun));
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return scene.IsReady ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The busiest battle screen (see <see cref="BattlefieldScene"/>) in a window: frames drawn by the game's renderer,
/// then the same frames drawn by a plain MonoGame pass from the same draw list (SpriteBatch and FontStashSharp),
/// both frame times and their ratio; then, in a process of its own, the same battle headless: frame time, bytes per
/// frame (0 in a steady state), how many times faster than real time it runs, and the battle's object counts at the
/// start and the end (flat in a steady state). With --headless only the latter. The window needs a display (Xvfb).
/// </summary>
public sealed class BattlefieldBench : IBenchmark
{
    public const int Frames = 600;
    public const int HeadlessFrames = 3000;
    public const int MaxSetupFrames = 2400;
    public const int MinWarmupFrames = 1800;
    public const int MaxWarmupFrames = 24000;
    public const int WarmupStretch = 1200;

    /// <summary>Game seconds the window's battle runs before it is measured: the soldiers' first ones have been flung.</summary>
    public const float WindowSettleSeconds = BattlefieldScene.SoldierLifeSeconds + 5f;

    /// <summary>Goal: the game's renderer at most this much slower than the plain pass.</summary>
    public const double MaxRatio = 1.1;

    public string Name => "battlefield";

    public int Run(TextWriter output, LaunchOptions options) =>
        options.Headless ? RunHeadless(output) : RunWindowed(output, options);

    private static int RunWindowed(TextWriter output, LaunchOptions options)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, null, options.ScreenshotPath);
            var scene = new BattlefieldScene();
            // The window's minute is too short for the pools to reach the most the battle ever has out at once, and
            // for the damage numbers, which grow and shrink, to have drawn every glyph at every whole size once: the
            // headless run below fills the pools first and holds its frames, draw list and all, to 0 B.
            var ours = new FrameStats(Frames, "the battle's pools still fill in the window's minute; the headless steady state below is held to 0 B");
            var plain = new FrameStats(Frames, "the plain pass is the yardstick, not the game");
            var oursDraw = new FrameStats(Frames, "a glyph's first drawing at a size rasterises it once", ours.Warmup);
            var plainDraw = new FrameStats(Frames, "the plain pass is the yardstick, not the game", plain.Warmup);
            PlainSpriteBatchRenderer? plainRenderer = null;
            var timed = new TimedRenderer();
            var drawCalls = new DrawCallCounter();
            long last = 0;
            long lastBytes = 0;
            int setupFrames = 0;
            double readyAt = -1;
            long inFlight = 0;
            long soldiers = 0;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!scene.IsReady)
                {
                    if (scene.Advance(runtime.Random) && scene.IsReady)
                    {
                        // From here every frame's drawing is timed, by whichever renderer draws it, and frames come as
                        // fast as they can: at the game's 60 a second both would wait out the same frame.
                        timed.Inner = game.Renderer;
                        runtime.Renderer = timed;
                        runtime.Application.TargetFrameRate = -1;
                        readyAt = runtime.Time.Time;
                    }
                    if (scene.Failure != null || ++setupFrames > MaxSetupFrames && !scene.IsReady)
                    {
                        game.RequestQuit();
                    }
                    return;
                }
                scene.Step(runtime.Time.Time);
            });
            game.FrameDone += () =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (scene.IsReady && last != 0 && runtime.Time.Time - readyAt >= WindowSettleSeconds)
                {
                    double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                    if (!ours.IsFull)
                    {
                        if (ours.RecordWhenWarm(ms, bytes - lastBytes))
                        {
                            oursDraw.Record(timed.LastMs, timed.LastBytes);
                            inFlight += scene.ProjectilesInFlight;
                            soldiers += scene.SoldiersOnField;
                            drawCalls.Add(game.Renderer!);
                        }
                        if (ours.IsFull)
                        {
                            plainRenderer = new PlainSpriteBatchRenderer(game.GraphicsDevice,
                                Path.Combine(ContentLocator.Find(), "fonts", "DejaVuSans.ttf"), game.Renderer!.PageTexture);
                            timed.Inner = plainRenderer;
                        }
                    }
                    else if (plain.RecordWhenWarm(ms, bytes - lastBytes))
                    {
                        plainDraw.Record(timed.LastMs, timed.LastBytes);
                    }
                    if (plain.IsFull)
                    {
                        // The screenshot, if one is asked for, shows the game's own drawing.
                        timed.Inner = game.Renderer;
                        game.RequestQuit();
                    }
                }
                last = now;
                lastBytes = bytes;
            };
            game.Run();
            plainRenderer?.Dispose();
            if (!plain.IsFull)
            {
                output.WriteLine("battlefield: " + (scene.Failure ?? "the battle did not stand within " + MaxSetupFrames + " frames"));
                return 1;
            }
            string size = runtime.Screen.Width.ToString(CultureInfo.InvariantCulture) + "x" + runtime.Screen.Height.ToString(CultureInfo.InvariantCulture);
            string what = string.Format(CultureInfo.InvariantCulture,
                "{0} blocks, {1} enemies, {2:F1} soldiers, {3:F0} projectiles in flight, window {4}",
                scene.Tower.Count, scene.EnemiesOnField, soldiers / (double)Frames, inFlight / (double)Frames, size);
            ours.Print(output, "battlefield frame, the game's renderer (" + what + ")");
            plain.Print(output, "battlefield frame, plain SpriteBatch and FontStashSharp");
            oursDraw.Print(output, "battlefield drawing, the game's renderer");
            plainDraw.Print(output, "battlefield drawing, plain SpriteBatch and FontStashSharp");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "battlefield: the game's renderer {0:F2}x the plain pass by the frame, {1:F2}x by the drawing alone (goal at most {2:F1}x); {3}",
                ours.Mean / plain.Mean, oursDraw.Mean / plainDraw.Mean, MaxRatio, drawCalls.Describe(ours.Count)));
            output.Flush();
            int? headless = BenchChild.Run(["--bench", "battlefield", "--headless"], output.WriteLine);
            return headless ?? 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static int RunHeadless(TextWriter output)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            var scene = new BattlefieldScene();
            if (!host.RunUntil(() => scene.Advance(runtime.Random), MaxSetupFrames) || !scene.IsReady)
            {
                output.WriteLine("battlefield: " + (scene.Failure ?? "the battle did not stand within " + MaxSetupFrames + " frames"));
                return 1;
            }
            Action frame = () =>
            {
                scene.Step(runtime.Time.Time);
                host.RunFrame();
            };
            int filling = FillPools(frame);
            BattlefieldScene.ObjectCounts start = scene.Count(runtime);
            // As `--headless` plays (nobody looks at the screen), and as the tests and the scripted player step it.
            FrameStats bare = MeasureHeadless(output, host, scene, frame, drawList: false);
            FrameStats listed = MeasureHeadless(output, host, scene, frame, drawList: true);
            BattlefieldScene.ObjectCounts end = scene.Count(runtime);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "battlefield headless: {0:F0}x faster than real time as --headless plays it (a 60 Hz frame in {1:F3} ms), {2:F0}x with the draw list built; {3} frames to fill the pools",
                1000.0 / 60.0 / bare.Mean, bare.Mean, 1000.0 / 60.0 / listed.Mean, filling));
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
    private static int FillPools(Action frame)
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

    private static FrameStats MeasureHeadless(TextWriter output, HeadlessHost host, BattlefieldScene scene, Action frame, bool drawList)
    {
        host.Runtime.BuildsDrawList = drawList;
        var stats = new FrameStats(HeadlessFrames);
        stats.WarmUp(frame);
        long inFlight = 0;
        long soldiers = 0;
        int fewestSoldiers = int.MaxValue;
        int mostSoldiers = 0;
        int fewestInFlight = int.MaxValue;
        for (int i = 0; i < HeadlessFrames; i++)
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
        stats.Print(output, string.Format(CultureInfo.InvariantCulture,
            "battlefield headless{0} ({1} enemies, {2:F1} soldiers ({3} to {4}), {5} blocks of every kind, {6:F0} projectiles in flight on average (at least {7}), bars and the battle screen)",
            drawList ? ", draw list built" : "", scene.EnemiesOnField, soldiers / (double)HeadlessFrames, fewestSoldiers, mostSoldiers,
            scene.Tower.Count, inFlight / (double)HeadlessFrames, fewestInFlight));
        return stats;
    }

    /// <summary>Times each frame's drawing by whichever renderer draws it.</summary>
    private sealed class TimedRenderer : IFrameRenderer
    {
        public IFrameRenderer? Inner { get; set; }

        public double LastMs { get; private set; }

        public long LastBytes { get; private set; }

        public void Render(DrawList list)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Inner?.Render(list);
            LastMs = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }
}

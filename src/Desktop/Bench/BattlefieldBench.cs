using System.Diagnostics;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The busiest battle screen (see <see cref="BattlefieldScene"/>) in a window: frames drawn by the game's renderer,
/// then the same frames drawn by a plain MonoGame pass from the same draw list (SpriteBatch and FontStashSharp),
/// both frame times and their ratio; then, in a process of its own, the same battle headless and how many
/// times faster than real time it runs. With --headless only the latter. The window needs a display (Xvfb).
/// </summary>
public sealed class BattlefieldBench : IBenchmark
{
    public const int Frames = 600;
    public const int MaxSetupFrames = 2400;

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
            var ours = new FrameStats(Frames);
            var plain = new FrameStats(Frames, "the plain pass is the yardstick, not the game");
            var oursDraw = new FrameStats(Frames, warmup: ours.Warmup);
            var plainDraw = new FrameStats(Frames, "the plain pass is the yardstick, not the game", plain.Warmup);
            PlainSpriteBatchRenderer? plainRenderer = null;
            var timed = new TimedRenderer();
            var drawCalls = new DrawCallCounter();
            long last = 0;
            long lastBytes = 0;
            int setupFrames = 0;
            long inFlight = 0;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!scene.IsReady && scene.Failure == null && scene.Advance() && scene.IsReady)
                {
                    // From here every frame's drawing is timed, by whichever renderer draws it, and frames come as
                    // fast as they can: at the game's 60 a second both would wait out the same frame.
                    timed.Inner = game.Renderer;
                    runtime.Renderer = timed;
                    runtime.Application.TargetFrameRate = -1;
                }
                if (scene.Failure != null || ++setupFrames > MaxSetupFrames && !scene.IsReady)
                {
                    game.RequestQuit();
                }
            });
            game.FrameDone += () =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (scene.IsReady && last != 0)
                {
                    double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                    if (!ours.IsFull)
                    {
                        if (ours.RecordWhenWarm(ms, bytes - lastBytes))
                        {
                            oursDraw.Record(timed.LastMs, 0);
                            inFlight += scene.InFlight;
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
                        plainDraw.Record(timed.LastMs, 0);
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
            string what = string.Format(CultureInfo.InvariantCulture, "{0} blocks, {1} enemies, {2:F0} projectiles in flight, window {3}",
                scene.BlockCount, scene.EnemyCount, inFlight / (double)Frames, size);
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
            if (!host.RunUntil(scene.Advance, MaxSetupFrames) || !scene.IsReady)
            {
                output.WriteLine("battlefield: " + (scene.Failure ?? "the battle did not stand within " + MaxSetupFrames + " frames"));
                return 1;
            }
            // As `--headless` plays (nobody looks at the screen), and as the tests and the scripted player step it.
            FrameStats bare = MeasureHeadless(output, host, scene, drawList: false);
            FrameStats listed = MeasureHeadless(output, host, scene, drawList: true);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "battlefield headless: {0:F0}x faster than real time as --headless plays it (a 60 Hz frame in {1:F3} ms), {2:F0}x with the draw list built",
                1000.0 / 60.0 / bare.Mean, bare.Mean, 1000.0 / 60.0 / listed.Mean));
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static FrameStats MeasureHeadless(TextWriter output, HeadlessHost host, BattlefieldScene scene, bool drawList)
    {
        host.Runtime.BuildsDrawList = drawList;
        var stats = new FrameStats(Frames * 5);
        stats.WarmUp(host.RunFrame);
        long inFlight = 0;
        for (int i = 0; i < Frames * 5; i++)
        {
            stats.Measure(host.RunFrame);
            inFlight += scene.InFlight;
        }
        stats.Print(output, string.Format(CultureInfo.InvariantCulture, "battlefield headless{0} ({1} blocks, {2} enemies, {3:F0} projectiles in flight)",
            drawList ? ", draw list built" : "", scene.BlockCount, scene.EnemyCount, inFlight / (double)(Frames * 5)));
        return stats;
    }

    /// <summary>Times each frame's drawing by whichever renderer draws it.</summary>
    private sealed class TimedRenderer : IFrameRenderer
    {
        public IFrameRenderer? Inner { get; set; }

        public double LastMs { get; private set; }

        public void Render(DrawList list)
        {
            long start = Stopwatch.GetTimestamp();
            Inner?.Render(list);
            LastMs = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
    }
}

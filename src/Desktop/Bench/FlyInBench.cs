using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted lobby with 100 reward icons always in flight to the top bar (20 pooled reward flights of five icons,
/// each relaunched as the one before it is taken back): frame time and bytes per frame, which must be 0 once the
/// pool has all its flights and the code has warmed up. With --screenshot it shows the victory popup over the battlefield in a window instead.
/// </summary>
public sealed class FlyInBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int WarmupFrames = 900;

    public const int Frames = 1000;

    /// <summary>Flights out at once: five icons each, 100 icons in the air.</summary>
    public const int Flights = 20;

    /// <summary>Game seconds a flight lives: just past its last icon's landing.</summary>
    public const float FlightLifeSeconds = 1.55f;

    /// <summary>Stage of the windowed run: the advertisement and the material rows are both open there.</summary>
    public const int ShownStage = 5;

    /// <summary>Frames of the windowed run after the battle has started.</summary>
    public const int ResultFrames = 90;

    public const int WindowedFrames = 700;

    public string Name => "flyin";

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
            runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
            var host = new HeadlessHost(runtime);
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            if (!host.RunUntil(static () => LobbyBench.LobbyShown(), MaxBootFrames))
            {
                output.WriteLine("flyin: the lobby did not come up within " + MaxBootFrames.ToString(CultureInfo.InvariantCulture) + " frames");
                return 1;
            }
            GameRoot root = GameRoot.Instance!;
            EffectSystem effects = root.EffectSystem;
            Transform target = root.CurrencyTop!.GetRewardEndTr((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money)!;
            IRandomSource random = runtime.Random;
            long landings = 0;
            int loading = 0;
            Action landed = () => landings++;
            Action<RewardEffect> configure = effect =>
            {
                loading--;
                effect.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, target, landed);
                effect.SetAutoRemove(true, FlightLifeSeconds);
            };
            int width = runtime.Screen.Width;
            int height = runtime.Screen.Height;
            void Frame()
            {
                // Keep the flights topped up, one new throw a frame so that they land one after another: each one taken
                // back is thrown again from somewhere on the screen. A new instance arrives a frame later: those on
                // their way count as out.
                if (effects.OutCount + loading < Flights)
                {
                    var from = new Vector2(random.Range(0.15f, 0.85f) * width, random.Range(0.2f, 0.6f) * height);
                    loading++;
                    effects.MultiPlay(from, configure);
                }
                host.RunFrame();
            }
            Action step = Frame;
            // The pool first gets all its flights, one new throw a frame; the figures' own warm-up follows.
            for (int i = 0; i < WarmupFrames; i++)
            {
                step();
            }
            // The first run's save is due 30 s after the boot: written now, it does not fall among the measured frames.
            if (root.UserData.IsSaveRequested)
            {
                root.UserData.Save(true);
            }
            var stats = new FrameStats(Frames);
            stats.WarmUp(step);
            int pooled = effects.PooledCount<RewardEffect>() + effects.OutCount;
            long landingsBefore = landings;
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(step);
            }
            stats.Print(output, "flyin (" + (Flights * PooledRewardEffectTemplate.IconCount).ToString(CultureInfo.InvariantCulture)
                + " reward icons in flight, " + pooled.ToString(CultureInfo.InvariantCulture) + " pooled flights)");
            long landedWhileMeasured = landings - landingsBefore;
            output.WriteLine("flyin: " + landedWhileMeasured.ToString(CultureInfo.InvariantCulture) + " flights landed while measured, "
                + effects.OutCount.ToString(CultureInfo.InvariantCulture) + " out at the end");
            if (landedWhileMeasured == 0)
            {
                BenchVerdict.Fail(output, "flyin: no flight landed while measured");
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): a stage won, its result popup over the battlefield, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            bool staged = false;
            long battleFrame = -1;
            bool shown = false;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!staged && GameRoot.LoadComplete)
                {
                    // Before the gameplay scene builds the lobby, so the battle is this player's.
                    staged = true;
                    UserDataSystem data = GameRoot.Instance!.UserData;
                    data.Stageidx.Value = ShownStage;
                    data.Money.Value = new BigInteger(12_345);
                    data.Material.Value = 65;
                    data.Cash.Value = 250;
                    // A player who has seen the lobby's tutorials: none covers the screen.
                    data.Tutorial.AddRange(new[] { "3", "5", "6" });
                }
                if (battleFrame < 0 && staged && LobbyBench.LobbyShown())
                {
                    GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()!.Stage!.StartBattle();
                    battleFrame = runtime.Time.FrameCount;
                }
                if (!shown && battleFrame >= 0 && runtime.Time.FrameCount - battleFrame >= ResultFrames)
                {
                    // The result as the last wave opens it: the screenshot shows the popup, not a played battle.
                    shown = true;
                    GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()!.Stage!.ShowStageResult(true);
                }
            });
            game.Run();
            bool open = GameRoot.HasInstance && GameRoot.Instance!.UISystem.isOpenUI<PopupStageResult>();
            output.WriteLine("flyin: the result popup " + (open ? "shown" : "not shown") + " after " + game.FramesRun.ToString(CultureInfo.InvariantCulture) + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return open ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}

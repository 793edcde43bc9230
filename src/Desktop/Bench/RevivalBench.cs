using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game in a wave of stage 3 whose castle falls: two seconds later the revival offer holds the
/// battle still. Measured while the offer waits for the player (the paused field, the battle screen and the
/// offer's button drawn every frame); it fails when a steady frame allocates. With --screenshot it shows the
/// offer in a window.
/// </summary>
public sealed class RevivalBench : IBenchmark
{
    public const int Stage = 3;
    public const int MaxBootFrames = 600;
    public const int Frames = 1200;

    /// <summary>Warm-up ends once this many frames in a row compiled no method (or after the cap).</summary>
    public const int QuietFrames = 300;

    public const int MaxWarmupFrames = 3000;

    /// <summary>Frames of the windowed run: the boot, the battle, the wave, the fall and the offer's show.</summary>
    public const int WindowedFrames = 720;

    public string Name => "revival";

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
            if (!host.RunUntil(static () => GameRoot.LoadComplete && CurrentStage != null, MaxBootFrames))
            {
                output.WriteLine("revival: the game did not reach its stage within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            StartBattle();
            if (!host.RunUntil(static () => StartWave(), 120))
            {
                output.WriteLine("revival: the battle screen did not open");
                return 1;
            }
            host.RunSeconds(4f);
            Fell();
            if (!host.RunUntil(static () => OfferShown(), 600))
            {
                output.WriteLine("revival: the revival offer did not open");
                return 1;
            }
            int warm = 0;
            int quiet = 0;
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            while (warm < MaxWarmupFrames && quiet < QuietFrames)
            {
                host.RunFrame();
                warm++;
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                quiet = now == compiled ? quiet + 1 : 0;
                compiled = now;
            }
            GC.Collect();
            var stats = new FrameStats(Frames);
            Action frame = host.RunFrame;
            UserDataSystem data = GameRoot.Instance!.UserData;
            long worst = 0;
            int saves = 0;
            for (int i = 0; i < Frames; i++)
            {
                bool savePending = data.IsSaveRequested;
                stats.Measure(frame);
                // The deferred save's frame allocates for the file, not for the offer.
                if (savePending && !data.IsSaveRequested)
                {
                    saves++;
                    continue;
                }
                worst = Math.Max(worst, stats.LastFrameBytes);
            }
            int enemies = CurrentStage?.EnemyUnitGroup?.ActiveUnits.Count ?? 0;
            stats.Print(output, "revival (the revival offer over a paused wave of stage " + Stage + ", " + enemies + " enemies on the field)");
            output.WriteLine("revival: warm-up " + warm + " frames; time scale " + runtime.Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " under the offer; " + saves + " deferred save(s), most bytes in another frame " + worst);
            if (worst > 0)
            {
                output.WriteLine("revival: a steady frame under the offer allocated " + worst + " B");
                return 1;
            }
            return runtime.Time.TimeScale == 0f ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the same fall in the window, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            long loadedAt = -1;
            long waveAt = -1;
            bool started = false;
            bool fell = false;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!GameRoot.LoadComplete || CurrentStage == null)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                if (!started && runtime.Time.FrameCount - loadedAt > 120)
                {
                    started = true;
                    StartBattle();
                }
                else if (started && waveAt < 0 && StartWave())
                {
                    waveAt = runtime.Time.FrameCount;
                }
                else if (waveAt >= 0 && !fell && runtime.Time.FrameCount - waveAt > 240)
                {
                    fell = true;
                    Fell();
                }
            });
            game.Run();
            bool shown = OfferShown();
            output.WriteLine("revival: " + (shown ? "the revival offer on screen" : "no revival offer") + " after " + game.FramesRun + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return shown ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static InGameBaseStage? CurrentStage => GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage;

    /// <summary>Starts the bench's stage through the lobby's Start button, as a player does.</summary>
    private static void StartBattle()
    {
        GameRoot root = GameRoot.Instance!;
        root.UserData.Stageidx.Value = Stage;
        LobbyBench.StartBattleFromLobby();
    }

    /// <summary>Once the battle screen is up: two pieces go to the board, with their blocks, and the battle button starts the wave.</summary>
    private static bool StartWave()
    {
        PopupInGame? hud = GameRoot.Instance!.UISystem.GetUI<PopupInGame>();
        if (hud == null || !hud.SceneObject.ActiveSelf || hud.TileWeaponGroup == null)
        {
            return false;
        }
        TileWeaponGroup board = hud.TileWeaponGroup;
        InGameBaseStage stage = CurrentStage!;
        TileWeaponComponent? dagger = board.AddTileWeapon(109, 2, false);
        TileWeaponComponent? axe = board.AddTileWeapon(101, 1, false);
        if (dagger != null && axe != null)
        {
            BoardBench.Place(board, dagger, 3);
            BoardBench.Place(board, axe, 12);
            stage.PlayerBlockGroup?.AddBlock(109, 2);
            stage.PlayerBlockGroup?.AddBlock(101, 1);
        }
        hud.GetBtnGroup?.NextWaveStart();
        return true;
    }

    /// <summary>The castle takes a blow it cannot stand.</summary>
    private static void Fell() => CurrentStage?.PlayerBlockGroup?.Damage(1_000_000_000);

    private static bool OfferShown() =>
        GameRoot.HasInstance && GameRoot.Instance!.UISystem.GetUI<PopupRevival>() is { } offer && offer.SceneObject.ActiveSelf
        && offer.activeAnimator?.GetCurrentAnimatorStateInfo(0).Name == Corvald.UIBase.IdleStateName;
}

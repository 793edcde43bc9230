using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game in a wave of stage 1 with the battle screen open: 150 enemies on the field under the fire of
/// a twelve-block tower, and three more hits a frame, each enemy in turn, so that a floating number shows for every
/// hit, over 200 at once. Frame time, bytes per frame and the numbers alive; it fails when a steady-state frame
/// allocates or too few numbers show.
/// </summary>
public sealed class HudBench : IBenchmark
{
    public const int Enemies = 150;

    /// <summary>Blocks the bench adds to the placed pieces' two; all of them fire at the wave with their own shots.</summary>
    public const int TowerBlocks = 10;

    /// <summary>Hits the bench adds each frame on top of the tower's, so that well over 200 numbers show.</summary>
    public const int HitsPerFrame = 3;
    public const int MinNumbersAlive = 200;
    public const int Frames = 2000;
    public const int MaxBootFrames = 600;

    /// <summary>Frames of the windowed run: the boot, the battle and two seconds of the wave.</summary>
    public const int WindowedFrames = 480;

    /// <summary>The windowed run's smaller tower, which leaves the camera at its base zoom for the picture.</summary>
    public const int WindowedTowerBlocks = 2;

    /// <summary>The battle's level-up counter at the start: a need of ten thousand experience.</summary>
    public const int LevelUpFreeCounter = 1000;

    // Hits of several sizes: decimals at or under ten and whole numbers above.
    private static readonly double[] HitValues = { 3.5, 12, 27.4, 7.25, 150, 0.3, 64 };

    public string Name => "hud";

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
                output.WriteLine("hud: the game did not reach its stage within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            var scene = new HudBenchScene(TowerBlocks);
            if (!scene.StartWave(output))
            {
                return 1;
            }
            host.RunFrames(2);
            if (!scene.SpawnEnemies(Enemies))
            {
                output.WriteLine("hud: the enemies could not be placed");
                return 1;
            }
            var stats = new FrameStats(Frames);
            stats.WarmUp(() =>
            {
                scene.Hit(HitsPerFrame);
                host.RunFrame();
            });
            int warm = stats.Warmup.Frames;
            GC.Collect();
            int fewest = int.MaxValue;
            long shownBefore = GameRoot.Instance!.DamageTextSystem.ShowCount;
            DamageTextSystem numbers = GameRoot.Instance!.DamageTextSystem;
            UserDataSystem data = GameRoot.Instance.UserData;
            Action frame = host.RunFrame;
            long worstPlayFrame = 0;
            int saves = 0;
            for (int i = 0; i < Frames; i++)
            {
                scene.Hit(HitsPerFrame);
                bool savePending = data.IsSaveRequested;
                stats.Measure(frame);
                fewest = Math.Min(fewest, numbers.ShownCount);
                // The deferred save writes the file every 30 s of play while data changes: that frame's
                // allocation is the save's, not the battle's.
                if (savePending && !data.IsSaveRequested)
                {
                    saves++;
                    continue;
                }
                worstPlayFrame = Math.Max(worstPlayFrame, stats.LastFrameBytes);
            }
            stats.Print(output, string.Format(CultureInfo.InvariantCulture,
                "hud ({0} enemies, a {1}-block tower firing and {2} more hits a frame, battle screen open)", scene.EnemyCount, scene.BlockCount, HitsPerFrame));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "hud: {0:F1} numbers a frame, {1:F1} of them from the tower's shots and the enemies' blows",
                (numbers.ShowCount - shownBefore) / (double)Frames, (numbers.ShowCount - shownBefore) / (double)Frames - HitsPerFrame));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "hud: warm-up {0} frames; numbers alive at least {1}; wave {2}, silver coins {3}; {4} deferred save(s), most bytes in another frame {5}",
                warm, fewest, data.Waveidx.Value, data.Ingamesilvercoin.Value, saves, worstPlayFrame));
            if (worstPlayFrame > 0)
            {
                output.WriteLine("hud: a steady-state frame allocated " + worstPlayFrame.ToString(CultureInfo.InvariantCulture) + " B");
                return 1;
            }
            if (fewest < MinNumbersAlive)
            {
                output.WriteLine("hud: fewer than " + MinNumbersAlive + " numbers were alive");
                return 1;
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the same wave in the window, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            HudBenchScene? scene = null;
            bool spawned = false;
            long loadedAt = -1;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!GameRoot.LoadComplete || GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage == null)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                long since = runtime.Time.FrameCount - loadedAt;
                if (scene == null && since > 120)
                {
                    scene = new HudBenchScene(WindowedTowerBlocks);
                    if (!scene.StartWave(output))
                    {
                        scene = null;
                        loadedAt = long.MaxValue / 2;
                    }
                }
                else if (scene != null && !spawned)
                {
                    spawned = scene.SpawnEnemies(Enemies);
                }
                else if (spawned)
                {
                    scene!.Hit(HitsPerFrame);
                }
            });
            game.Run();
            int shown = GameRoot.HasInstance ? GameRoot.Instance!.DamageTextSystem.ShownCount : 0;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "hud: {0} enemies, {1} numbers showing after {2} frames",
                scene?.EnemyCount ?? 0, shown, game.FramesRun));
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return spawned ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>The battle the bench plays: a stage-1 battle with placed pieces, its wave started, and enemies that never fall.</summary>
    private sealed class HudBenchScene
    {
        private readonly int extraBlocks;
        private int next;
        private int value;

        public HudBenchScene(int extraBlocks) => this.extraBlocks = extraBlocks;

        public int EnemyCount => Stage?.EnemyUnitGroup?.ActiveUnits.Count ?? 0;

        public int BlockCount => Stage?.PlayerBlockGroup?.ActiveBlocks.Count ?? 0;

        private static InGameBaseStage? Stage => GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage;

        /// <summary>Starts the battle, places two pieces and presses the battle screen's battle button.</summary>
        public bool StartWave(TextWriter output)
        {
            GameRoot root = GameRoot.Instance!;
            InGameBaseStage stage = Stage!;
            root.UserData.Stageidx.Value = 1;
            // The bench measures the battle screen under fire, not a level-up: with the level-up counter this high the
            // wave's own enemies never fill the experience bar, so no level-up pauses the battle or draws from the random
            // source the fight shares (the level-up popup has its own bench).
            root.UserData.Playerdata.InGameUpgradeCountProperty.Value = LevelUpFreeCounter;
            LobbyBench.StartBattleFromLobby();
            // The screen opens on a later frame; the bench drives it as soon as it is there.
            PopupInGame? hud = root.UISystem.GetUI<PopupInGame>();
            if (hud == null)
            {
                root.UISystem.OpenUI<PopupInGame>(opened => Prepare(opened, stage, extraBlocks));
                return true;
            }
            Prepare(hud, stage, extraBlocks);
            return true;
        }

        private static void Prepare(PopupInGame hud, InGameBaseStage stage, int extraBlocks)
        {
            // Enough hit points that the castle stands through every enemy's blows.
            stage.SetHp(1_000_000_000);
            TileWeaponGroup board = hud.TileWeaponGroup!;
            TileWeaponComponent? dagger = board.AddTileWeapon(109, 2, false);
            TileWeaponComponent? axe = board.AddTileWeapon(101, 1, false);
            if (dagger != null && axe != null)
            {
                BoardBench.Place(board, dagger, 3);
                BoardBench.Place(board, axe, 12);
                stage.PlayerBlockGroup?.AddBlock(109, 2);
                stage.PlayerBlockGroup?.AddBlock(101, 1);
            }
            // The wave's building would fall to the tower and take the enemies with it: this wave has none.
            stage.EnemyUnitGroup?.HideEnemyBlockSpawner();
            // More blocks above the placed pieces' two: projectile kinds that hit one enemy each.
            int[] kinds = { 101, 102, 104, 109 };
            for (int i = 0; i < extraBlocks; i++)
            {
                stage.PlayerBlockGroup?.AddBlock(kinds[i % kinds.Length], 1 + i % 4);
            }
            hud.GetBtnGroup?.OnClickBattle();
        }

        public bool SpawnEnemies(int count)
        {
            EnemyUnitGroup? group = Stage?.EnemyUnitGroup;
            if (group == null || GameRoot.Instance!.UISystem.GetUI<PopupInGame>() == null)
            {
                return false;
            }
            int[] kinds = { 101, 102, 103, 104, 105, 106 };
            for (int i = 0; i < count; i++)
            {
                group.AddUnit(kinds[i % kinds.Length], 1, 5, 1_000_000_000);
            }
            return group.ActiveUnits.Count >= count;
        }

        /// <summary>Hits the next <paramref name="hits"/> enemies in turn, each with the next of the hit sizes.</summary>
        public void Hit(int hits)
        {
            IReadOnlyList<EnemyUnit>? units = Stage?.EnemyUnitGroup?.ActiveUnits;
            if (units == null || units.Count == 0)
            {
                return;
            }
            for (int i = 0; i < hits; i++)
            {
                next = (next + 1) % units.Count;
                value = (value + 1) % HitValues.Length;
                units[next].Damage(HitValues[value]);
            }
        }
    }
}

using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game's stage with a tower of 40 firing projectile blocks and 150 enemies standing in their
/// ranges, about 300 projectiles in flight, stepped for 3,000 frames: frame time, bytes per frame, and the
/// projectile and effect pools' sizes before and after (flat in a steady state). With --screenshot, a
/// battle of stage 1 in a window with its shots in flight.
/// </summary>
public sealed class ShotsBench : IBenchmark
{
    public const int Blocks = 40;
    public const int Enemies = 150;
    public const int Frames = 3000;
    public const int MinWarmupFrames = 900;
    public const int MaxWarmupFrames = 9000;
    public const int WarmupStretch = 300;
    public const int MaxBootFrames = 600;

    /// <summary>Cooldown of every projectile block here, in hundredths of a second: short, so about 300 shots are always in flight.</summary>
    public const int BenchCooltime = 20;

    // Every projectile kind: lobbed axes and hammers, exploding dynamite, rolling tyres, straight daggers.
    private static readonly int[] BlockIndices = { 101, 102, 103, 104, 109 };

    public string Name => "shots";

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
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "shots: the stage did not load within {0} frames", MaxBootFrames));
                return 1;
            }
            GameRoot root = GameRoot.Instance!;
            UserDataSystem data = root.UserData;
            // A new player's first save is due 30 s after the boot: written now, it stays out of the measured frames.
            data.SaveFile();
            InGameBaseStage stage = root.InGameSystem.GetInGame<InGameBase>()!.Stage!;
            PlayerBlockGroup castle = stage.PlayerBlockGroup!;
            EnemyUnitGroup enemies = stage.EnemyUnitGroup!;
            foreach (int idx in BlockIndices)
            {
                Tables.Instance!.GetTable<EquipInfo>()!.GetData(idx)!.cooltime = BenchCooltime;
            }

            // A battle in its wave, run by hand: no wave routine sends or ends anything meanwhile.
            data.Playerdata.StartHpProperty.Value = int.MaxValue;
            data.Playerdata.CurHpProperty.Value = int.MaxValue;
            data.InGamePlayerData.IsGameStartProperty.Value = true;
            data.InGamePlayerData.IsWaveRestProperty.Value = true;
            castle.Init();
            host.RunFrame();
            var blocks = new List<PlayerBlock_Projectile>();
            for (int i = 0; i < Blocks; i++)
            {
                if (castle.AddBlock(BlockIndices[i % BlockIndices.Length], 1 + i % 4) is not PlayerBlock_Projectile block)
                {
                    output.WriteLine("shots: a projectile block could not be built");
                    return 1;
                }
                blocks.Add(block);
            }
            IRandomSource random = runtime.Random;
            float castleX = castle.Transform.Position.X;
            for (int i = 0; i < Enemies; i++)
            {
                // Enemies that never fall: they stand, in every block's range, where the shots come down on them.
                EnemyUnit? enemy = enemies.AddUnit(101 + i % 2, 0, 1, int.MaxValue);
                if (enemy == null)
                {
                    output.WriteLine("shots: an enemy could not be placed");
                    return 1;
                }
                enemy.InfoData.MoveSpeed = 0f;
                enemy.Transform.Position = new Vector2(castleX + 2f + 5f * (float)random.NextDouble(), ChapterMapBaseTemplate.GroundY);
            }
            host.RunFrames(60);
            data.InGamePlayerData.IsWaveRestProperty.Value = false;

            int warmup = WarmUp(host);
            PoolSizes start = PoolSizes.Of(blocks, root.EffectSystem);
            var stats = new FrameStats(Frames);
            long inFlight = 0;
            int fewest = int.MaxValue;
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(host.RunFrame);
                int flying = InFlight(blocks);
                inFlight += flying;
                fewest = Math.Min(fewest, flying);
            }
            PoolSizes end = PoolSizes.Of(blocks, root.EffectSystem);
            stats.Print(output, string.Format(CultureInfo.InvariantCulture, "shots ({0} blocks, {1} enemies, {2:F0} projectiles in flight on average, {3} at least)",
                Blocks, Enemies, inFlight / (double)Frames, fewest));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "shots: projectile pools {0} at the start, {1} at the end; explosion effects {2} and {3}; warm-up {4} frames",
                start.Projectiles, end.Projectiles, start.Bombs, end.Bombs, warmup));
            if (end.Projectiles != start.Projectiles || end.Bombs != start.Bombs)
            {
                output.WriteLine("shots: a pool grew in the steady state");
                return 1;
            }
            if (stats.MaxBytes != 0)
            {
                output.WriteLine("shots: a steady-state frame allocated " + stats.MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
                return 1;
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>
    /// Runs until the runtime has stopped compiling methods and a stretch of frames allocates nothing: the
    /// pools (projectiles, explosions, playing sounds) have grown to the most the battle has out at once.
    /// </summary>
    private static int WarmUp(HeadlessHost host)
    {
        int frames = 0;
        long compiled = -1;
        while (frames < MaxWarmupFrames)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(WarmupStretch);
            frames += WarmupStretch;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (frames >= MinWarmupFrames && now == compiled && GC.GetAllocatedBytesForCurrentThread() == bytes)
            {
                break;
            }
            compiled = now;
        }
        return frames;
    }

    private static int InFlight(List<PlayerBlock_Projectile> blocks)
    {
        int n = 0;
        for (int i = 0; i < blocks.Count; i++)
        {
            n += blocks[i].ActiveBullets.Count;
        }
        return n;
    }

    private readonly record struct PoolSizes(int Projectiles, int Bombs)
    {
        public static PoolSizes Of(List<PlayerBlock_Projectile> blocks, EffectSystem effects)
        {
            int n = 0;
            for (int i = 0; i < blocks.Count; i++)
            {
                n += blocks[i].BulletPool.SpawnedCount;
            }
            return new PoolSizes(n, EngineRuntime.Current.Scenes.FindObjectsOfType<BombEffect>(includeInactive: true).Count);
        }
    }

    /// <summary>The most frames of the windowed run; it ends as soon as its shots fly at the wave's enemies.</summary>
    public const int WindowedFrames = 2400;

    /// <summary>Projectiles in flight, with enemies on the field, when the windowed run takes its picture.</summary>
    public const int ShownInFlight = 4;

    // One block of each projectile kind, at rising grades.
    private static readonly int[] ShownIndices = { 109, 101, 102, 103, 104, 109 };

    /// <summary>The game in a window: a wave of stage 1 under a tower of every projectile kind, shot in mid-flight.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            QuenvarGame? game = null;
            using QuenvarGame booted = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            game = booted;
            int built = -1;
            long loadedAt = -1;
            List<PlayerBlock_Projectile> blocks = new();
            int mostInFlight = 0;
            bool waveStarted = false;
            int screenFrames = 0;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
                InGameBaseStage? stage = root?.InGameSystem.GetInGame<InGameBase>()?.Stage;
                if (waveStarted)
                {
                    int flying = InFlight(blocks);
                    mostInFlight = Math.Max(mostInFlight, flying);
                    if (flying >= ShownInFlight && stage?.EnemyUnitGroup?.ActiveUnits.Count > 0)
                    {
                        game!.RequestQuit();
                    }
                    return;
                }
                if (built >= 0)
                {
                    // Once the battle screen is up: the tower, then its battle button, as a player starts the wave.
                    PopupInGame? hud = root!.UISystem.GetUI<PopupInGame>();
                    if (hud == null || stage == null || ++screenFrames < 30)
                    {
                        return;
                    }
                    // Two of the board's daggers on it, so the battle button has fighting pieces to start with.
                    TileWeaponGroup board = hud.TileWeaponGroup!;
                    int cell = 2;
                    for (int i = 0; i < board.GetTileWeaponComponentList.Count; i++)
                    {
                        TileWeaponComponent piece = board.GetTileWeaponComponentList[i];
                        if (piece.SceneObject.ActiveSelf && !piece.IsEquip && piece.EquipIdx == 109 && cell <= 3)
                        {
                            BoardBench.Place(board, piece, cell++);
                        }
                    }
                    for (int i = 0; i < ShownIndices.Length; i++)
                    {
                        if (stage.PlayerBlockGroup?.AddBlock(ShownIndices[i], 1 + i % 4) is PlayerBlock_Projectile block)
                        {
                            blocks.Add(block);
                            built++;
                        }
                    }
                    hud.GetBtnGroup?.OnClickBattle();
                    waveStarted = true;
                    return;
                }
                if (!GameRoot.LoadComplete)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                if (stage == null || runtime.Time.FrameCount - loadedAt < 120)
                {
                    return;
                }
                root!.UserData.Stageidx.Value = 1;
                LobbyBench.StartBattleFromLobby();
                built = 0;
            });
            booted.Run();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "shots: {0} blocks shown, at most {1} projectiles in flight, {2} frames",
                Math.Max(0, built), mostInFlight, booted.FramesRun));
            if (booted.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return built == ShownIndices.Length ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}

using System.Globalization;
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game with a castle tower of 40 blocks attacking during a wave, 150 enemy stand-ins marching
/// through their ranges, stepped for 3,000 frames: frame time and bytes per frame.
/// </summary>
public sealed class TowerBench : IBenchmark
{
    public const int Blocks = 40;
    public const int Targets = 150;
    public const int Frames = 3000;
    // Long enough for every block's projectile pool to grow to the most it has in flight at once.
    public const int WarmupFrames = 1800;
    public const int MaxBootFrames = 600;

    // The projectile kinds, whose attacks search for a target every cooldown.
    private static readonly int[] BlockIndices = { 101, 102, 103, 104, 109 };

    /// <summary>Walks left along the ground and starts over on the right, so targets enter and leave range.</summary>
    private sealed class Marcher : Component
    {
        public float Speed = 1f;
        public float FromX;
        public float ToX;

        protected override void Update()
        {
            Vector2 p = Transform.Position;
            p.X -= Speed * Time.DeltaTime;
            if (p.X < ToX)
            {
                p.X = FromX;
            }
            Transform.Position = p;
        }
    }

    /// <summary>Blocks of the windowed run (with --screenshot): one of every kind, in a battle of stage 1.</summary>
    private static readonly int[] ShownIndices = { 1, 101, 102, 103, 104, 105, 106, 107, 108, 109 };

    /// <summary>Frames of the windowed run: the boot, the battle start and the tower settling.</summary>
    public const int WindowedFrames = 420;

    public string Name => "tower";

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
            if (!host.RunUntil(static () => GameRoot.LoadComplete && GameRoot.Instance!.InGameSystem.CurInGame != null, MaxBootFrames))
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "tower: the game did not reach its gameplay scene within {0} frames", MaxBootFrames));
                return 1;
            }
            UserDataSystem data = GameRoot.Instance!.UserData;
            // A new player's first save (the starter cards and unit) is due 30 s after the boot: written now,
            // it stays out of the measured frames.
            data.SaveFile();

            var castleObject = new SceneObject(runtime, "PlayerBlockGroup");
            PlayerBlockGroup castle = castleObject.AddComponent<PlayerBlockGroup>();
            var finder = new NearestTargetFinder();
            castle.TargetFinder = finder;
            data.Playerdata.StartHpProperty.Value = 1000;
            data.Playerdata.CurHpProperty.Value = 1000;
            data.InGamePlayerData.IsGameStartProperty.Value = true;
            data.InGamePlayerData.IsWaveRestProperty.Value = true;
            castle.Init();
            host.RunFrame();
            for (int i = 0; i < Blocks; i++)
            {
                if (castle.AddBlock(BlockIndices[i % BlockIndices.Length], 1 + i % 4) == null)
                {
                    output.WriteLine("tower: a block could not be built");
                    return 1;
                }
            }
            var rng = runtime.Random;
            float x0 = castle.Transform.Position.X;
            for (int i = 0; i < Targets; i++)
            {
                var o = new SceneObject(runtime, "Target");
                Marcher m = o.AddComponent<Marcher>();
                m.FromX = x0 + 14f;
                m.ToX = x0 + 0.5f;
                m.Speed = 0.5f + (float)rng.NextDouble();
                o.Transform.Position = new Vector2(x0 + 0.5f + 13.5f * (float)rng.NextDouble(), castle.Transform.Position.Y);
                finder.Targets.Add(o.Transform);
            }
            data.InGamePlayerData.IsWaveRestProperty.Value = false;

            host.RunFrames(WarmupFrames);
            int attacksBefore = CountAttacks(castle);
            var stats = new FrameStats(Frames);
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(host.RunFrame);
            }
            stats.Print(output, string.Format(CultureInfo.InvariantCulture, "tower ({0} blocks, {1} targets, wave running)", Blocks, Targets));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "tower: {0} attacks in {1} frames",
                CountAttacks(castle) - attacksBefore, Frames));
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>The game in a window: a battle of stage 1 with a tower of every block kind, then a screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            int built = -1;
            long loadedAt = -1;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (built >= 0 || !GameRoot.LoadComplete)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                InGameBaseStage? stage = GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage;
                // After the loading page has gone and the stage has arrived.
                if (stage == null || runtime.Time.FrameCount - loadedAt < 120)
                {
                    return;
                }
                GameRoot.Instance.UserData.Stageidx.Value = 1;
                stage.StartBattle();
                built = 0;
                for (int i = 0; i < ShownIndices.Length; i++)
                {
                    if (stage.PlayerBlockGroup?.AddBlock(ShownIndices[i], 1 + i % 4) != null)
                    {
                        built++;
                    }
                }
            });
            game.Run();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "tower: {0} blocks shown after {1} frames", Math.Max(0, built), game.FramesRun));
            if (game.ScreenshotWritten != true)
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

    private static int CountAttacks(PlayerBlockGroup castle)
    {
        int n = 0;
        for (int i = 0; i < castle.ActiveBlocks.Count; i++)
        {
            n += castle.ActiveBlocks[i].AttackCount;
        }
        return n;
    }
}

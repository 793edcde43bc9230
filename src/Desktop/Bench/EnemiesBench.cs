using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// 150 enemies of the six common kinds for 3,000 frames: half strike the castle, half walk toward it
/// from far off the whole time. Frame time and bytes allocated per frame once all have landed. Then the
/// same field with 100, 200 and 400 enemies: the cost must grow about as the number does, not faster.
/// </summary>
public sealed class EnemiesBench : IBenchmark
{
    public const int Enemies = 150;
    public const int Frames = 3000;
    // Drop heights grow with the spawn order: the last of 400 falls for about seven seconds.
    public const int WarmupFrames = 600;

    /// <summary>The field sizes of the scaling run, beside <see cref="Enemies"/>.</summary>
    public static readonly int[] ScaleCounts = { 100, 200, 400 };

    /// <summary>
    /// Most that 400 enemies may cost over 150: linear is 2.7, the square 7.1; the trees the physics keeps add
    /// a little, and a shared machine's noise more.
    /// </summary>
    public const double MaxScaleRatio = 4.0;

    private static readonly int[] Kinds = { 101, 102, 103, 104, 105, 106 };

    public string Name => "enemies";

    public int Run(TextWriter output, LaunchOptions options)
    {
        FrameStats at150 = Measure(output, Enemies);
        FrameStats? at400 = null;
        for (int i = 0; i < ScaleCounts.Length; i++)
        {
            FrameStats stats = Measure(output, ScaleCounts[i]);
            if (ScaleCounts[i] == 400)
            {
                at400 = stats;
            }
        }
        // Medians: the machine's other work stalls single frames, which move the means.
        double ratio = at400!.Median / Math.Max(at150.Median, 1e-9);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "enemies: 400 cost {0:F2}x what 150 cost by the median frame, {1:F2}x by the mean (at most {2:F1}x)",
            ratio, at400.Mean / Math.Max(at150.Mean, 1e-9), MaxScaleRatio));
        if (ratio > MaxScaleRatio)
        {
            BenchVerdict.Fail(output, "enemies: the cost grows faster than the number of enemies");
        }
        return 0;
    }

    /// <summary>One field of <paramref name="enemies"/>; prints its figures and returns them.</summary>
    private static FrameStats Measure(TextWriter output, int enemies)
    {
        var runtime = new EngineRuntime(seed: 1);
        var host = new HeadlessHost(runtime);
        string content = ContentLocator.Find();
        var settings = new GameSettings(Path.GetTempPath(), content);
        Tables tables = Tables.FromFolder(Path.Combine(content, "tables"), runtime.Log);
        tables.Load();
        new EnemyUnitTemplates().Register(runtime.Assets, settings);
        new BulletEnemyArrowTemplate().Register(runtime.Assets, settings);

        var stage = new SceneObject(runtime, "Stage");
        var castle = new Castle(SceneObject.CreateChild("Castle", stage.Transform).Transform);
        castle.AddHitBox();
        EnemyUnitGroup group = SceneObject.CreateChild("EnemyUnitGroup", stage.Transform).AddComponent<EnemyUnitGroup>();
        group.EnemyTable = tables.GetTable<EnemyInfo>();
        group.UserData = new UserDataSystem();
        group.Battlefield = new Field(castle);
        // The drop point of spawn order i is shifted right by i: these points put the first half at the
        // castle's foot and the second half far enough away that they walk for the whole run, warm-up included.
        for (int i = 0; i < enemies; i++)
        {
            float x = i < enemies / 2 ? 0.3f : 1000f + i;
            Transform point = SceneObject.CreateChild("Drop" + i, stage.Transform).Transform;
            point.LocalPosition = new Vector2(x - i, 0f);
            group.UnitSpawnList.Add(point);
        }
        group.Init();
        var walkers = new List<(EnemyUnit Unit, Vector2 Start)>();
        for (int i = 0; i < enemies; i++)
        {
            EnemyUnit? unit = group.AddUnit(Kinds[i % Kinds.Length], 1, 5, 1000);
            if (unit != null && i >= enemies / 2)
            {
                walkers.Add((unit, Vector2.Zero));
            }
        }

        host.RunFrames(WarmupFrames);
        for (int i = 0; i < walkers.Count; i++)
        {
            walkers[i] = (walkers[i].Unit, walkers[i].Unit.Transform.Position);
        }
        var stats = new FrameStats(Frames);
        // The warm-up runs until the code settles, which on a fast machine is tens of thousands of frames:
        // long enough for the quickest walkers to reach the castle. Put them back where they had landed, so
        // that none arrives (and starts a first attack, growing the pools) inside the measured frames.
        stats.WarmUp(host.RunFrame);
        for (int i = 0; i < walkers.Count; i++)
        {
            walkers[i].Unit.Transform.Position = walkers[i].Start;
        }
        host.RunFrames(WarmupFrames);
        int hitsBefore = castle.Hits;
        for (int i = 0; i < Frames; i++)
        {
            stats.Measure(host.RunFrame);
        }
        int attacking = 0;
        for (int i = 0; i < group.ActiveUnits.Count; i++)
        {
            if (group.ActiveUnits[i].CurState == UnitBase.StateType.Attack)
            {
                attacking++;
            }
        }
        stats.Print(output, "enemies (" + enemies.ToString(CultureInfo.InvariantCulture) + " enemies, " + attacking.ToString(CultureInfo.InvariantCulture)
            + " attacking, " + (castle.Hits - hitsBefore).ToString(CultureInfo.InvariantCulture) + " castle hits)");
        return stats;
    }

    private sealed class Castle : ICastleTarget
    {
        public Castle(Transform transform) => Transform = transform;

        public Transform Transform { get; }

        public int Hits { get; private set; }

        public void Damage(int damage) => Hits++;

        /// <summary>The archers' arrows hit the castle where its blocks would stand.</summary>
        public void AddHitBox()
        {
            SceneObject o = Transform.SceneObject;
            o.Layer = PhysicsWorld2D.Of(o.Runtime).Layers.NameToLayer("Player");
            BoxCollider2D box = o.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(1.9f, 3f);
            box.Offset = new Vector2(0f, 1.5f);
            o.AddComponent<CastlePart>().Castle = this;
        }
    }

    private sealed class CastlePart : Component, ICastlePart
    {
        public ICastleTarget? Castle { get; set; }
    }

    private sealed class Field : IEnemyBattlefield
    {
        public Field(ICastleTarget castle) => Castle = castle;

        public ICastleTarget? Castle { get; }

        public int SoldierCount => 0;

        public ISoldierTarget GetSoldier(int index) => throw new ArgumentOutOfRangeException(nameof(index));

        public bool IsWaveSpawnComplete => true;

        public bool IsExpOpen => true;

        public void SetWinAnimationPlaying(bool playing)
        {
        }

        public void HideSoldierHpBars()
        {
        }

        public void RemoveAllSoldiers()
        {
        }

        public void StartRest()
        {
        }
    }
}

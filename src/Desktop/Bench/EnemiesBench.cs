using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// 150 enemies of the six common kinds for 3,000 frames: half strike the castle, half walk toward it
/// from far off the whole time. Frame time and bytes allocated per frame once all have landed.
/// </summary>
public sealed class EnemiesBench : IBenchmark
{
    public const int Enemies = 150;
    public const int Frames = 3000;
    // Drop heights grow with the spawn order: the last of 150 falls for about four seconds.
    public const int WarmupFrames = 600;

    private static readonly int[] Kinds = { 101, 102, 103, 104, 105, 106 };

    public string Name => "enemies";

    public int Run(TextWriter output, LaunchOptions options)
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
        // castle's foot and the second half far enough away that they walk for the whole run.
        for (int i = 0; i < Enemies; i++)
        {
            float x = i < Enemies / 2 ? 0.3f : 150f + i;
            Transform point = SceneObject.CreateChild("Drop" + i, stage.Transform).Transform;
            point.LocalPosition = new Vector2(x - i, 0f);
            group.UnitSpawnList.Add(point);
        }
        group.Init();
        for (int i = 0; i < Enemies; i++)
        {
            group.AddUnit(Kinds[i % Kinds.Length], 1, 5, 1000);
        }

        host.RunFrames(WarmupFrames);
        int hitsBefore = castle.Hits;
        var stats = new FrameStats(Frames);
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
        stats.Print(output, "enemies (" + Enemies + " enemies, " + attacking + " attacking, " + (castle.Hits - hitsBefore) + " castle hits)");
        return 0;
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

using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>
/// The enemy stage of <see cref="EnemyFixture"/> (castle at x = 0) with the shipped projectile templates, a
/// floor under the ground line, a firing point on the player's side, and enemies stood where a test wants them.
/// </summary>
internal sealed class ShotFixture : IDisposable
{
    public const float FloorTop = -0.8f;

    public ShotFixture()
    {
        Enemies = new EnemyFixture(spawnX: 20f);
        foreach (IAssetRegistration r in new IAssetRegistration[]
                 {
                     new BulletKnifeTemplate(), new BulletAxeTemplate(), new BulletHammerTemplate(), new BulletDynamightTemplate(),
                     new BulletTierTemplate(), new BulletEnemyArrowTemplate(),
                 })
        {
            r.Register(Runtime.Assets, new GameSettings(Path.GetTempPath(), Path.GetTempPath()));
        }
        PhysicsLayers layers = PhysicsWorld2D.Of(Runtime).Layers;
        var floor = new SceneObject(Runtime, "Floor") { Layer = layers.NameToLayer("Ground") };
        floor.Transform.Position = new Vector2(0f, FloorTop - 5f);
        BoxCollider2D floorBox = floor.AddComponent<BoxCollider2D>();
        floorBox.IsTrigger = true;
        floorBox.Size = new Vector2(200f, 10f);
        Shooter = new SceneObject(Runtime, "Barrel") { Layer = layers.NameToLayer("Player") }.Transform;
        Shooter.Position = new Vector2(-4f, 0.5f);
        Aliments = new RecordingAliments();
        Enemies.Group.Aliments = Aliments;
    }

    public EnemyFixture Enemies { get; }

    public EngineRuntime Runtime => Enemies.Runtime;

    public HeadlessHost Host => Enemies.Host;

    public Transform Shooter { get; }

    public BulletInfo Info { get; } = new() { AttackDamage = 10, AttackSpeed = 12 };

    public RecordingAliments Aliments { get; }

    /// <summary>Each flight's end, with the game time it came at.</summary>
    public List<(Bullet Bullet, double Time)> Ended { get; } = new();

    public EnemyFixture.FakeModifiers Modifiers => Enemies.Modifiers;

    /// <summary>An enemy of <paramref name="kind"/> standing still at (<paramref name="x"/>, 0) with <paramref name="hp"/> hit points.</summary>
    public EnemyUnit Stand(float x, double hp = 1000, int kind = 101)
    {
        EnemyUnit unit = Enemies.Group.AddUnit(kind, 0, 1, (int)hp)!;
        Enemies.RunUntilLanded(unit);
        unit.InfoData.MoveSpeed = 0f;
        unit.Transform.Position = new Vector2(x, 0f);
        return unit;
    }

    public TemplatePool<Bullet> Pool(string template)
    {
        var pool = new TemplatePool<Bullet>();
        pool.Init(template, null, 4);
        return pool;
    }

    /// <summary>Takes a projectile from <paramref name="pool"/> and fires it at <paramref name="target"/>; its end returns it.</summary>
    public Bullet Fire(TemplatePool<Bullet> pool, Transform? target, Transform? from = null)
    {
        Bullet bullet = pool.Get()!;
        bullet.Set(Info, from ?? Shooter, target, b =>
        {
            Ended.Add((b, Runtime.Time.Time));
            pool.Return(b);
        });
        return bullet;
    }

    public static double Lost(EnemyUnit unit) => unit.InfoData.StartHp - unit.InfoData.CurHp;

    public void Dispose() => Enemies.Dispose();

    internal sealed class RecordingAliments : IAliments
    {
        public List<(AlimentType Type, float Time, EnemyUnit Target, double Damage, float Tick, int MaxStack)> Added { get; } = new();

        public void AddAliment(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount) =>
            Added.Add((type, time, target, damage, damagedelay, maxStackCount));

        public void ClearUnit(EnemyUnit unit)
        {
        }
    }
}

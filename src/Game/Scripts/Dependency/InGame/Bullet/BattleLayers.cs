using Quenvar.Engine;

namespace Quenvar;

/// <summary>The physics layers of the battle, looked up once; projectiles get layers of their own.</summary>
public readonly struct BattleLayers
{
    /// <summary>The layer the castle's and the soldiers' shots fly on: they touch everything but one another.</summary>
    public const int BulletLayer = 11;

    public const string BulletLayerName = "Bullet";

    /// <summary>The layer the enemies' shots fly on: the castle, soldiers and ground, never the enemies they fly out of.</summary>
    public const int EnemyBulletLayer = 12;

    public const string EnemyBulletLayerName = "EnemyBullet";

    private BattleLayers(PhysicsLayers layers)
    {
        Player = layers.NameToLayer("Player");
        Enemy = layers.NameToLayer("Enemy");
        Spawner = layers.NameToLayer("EnemyBlockSpawner");
        Ground = layers.NameToLayer("Ground");
        Wall = layers.NameToLayer("Wall");
        Bullet = layers.NameToLayer(BulletLayerName);
        EnemyBullet = layers.NameToLayer(EnemyBulletLayerName);
    }

    public int Player { get; }

    public int Enemy { get; }

    public int Spawner { get; }

    public int Ground { get; }

    public int Wall { get; }

    public int Bullet { get; }

    public int EnemyBullet { get; }

    /// <summary>The layers of <paramref name="runtime"/>, naming the projectiles' layer on first use.</summary>
    public static BattleLayers Of(EngineRuntime runtime)
    {
        PhysicsLayers layers = PhysicsWorld2D.Of(runtime).Layers;
        if (layers.NameToLayer(BulletLayerName) < 0)
        {
            layers.SetName(BulletLayer, BulletLayerName);
            // Hundreds fly at once; pairing them with one another would only cost.
            layers.SetCollision(BulletLayer, BulletLayer, false);
        }
        if (layers.NameToLayer(EnemyBulletLayerName) < 0)
        {
            layers.SetName(EnemyBulletLayer, EnemyBulletLayerName);
            // An arrow shot out of a crowd at the castle would otherwise meet every enemy of the crowd on its
            // way, which it never hurts: the cost of a wave would grow with the square of its size.
            layers.SetCollision(EnemyBulletLayer, EnemyBulletLayer, false);
            layers.SetCollision(EnemyBulletLayer, BulletLayer, false);
            int enemy = layers.NameToLayer("Enemy");
            if (enemy >= 0)
            {
                layers.SetCollision(EnemyBulletLayer, enemy, false);
            }
            int spawner = layers.NameToLayer("EnemyBlockSpawner");
            if (spawner >= 0)
            {
                layers.SetCollision(EnemyBulletLayer, spawner, false);
            }
        }
        return new BattleLayers(layers);
    }

    /// <summary>The bit of <paramref name="layer"/> in a query mask; none for a missing layer.</summary>
    public static int MaskOf(int layer) => layer < 0 ? 0 : 1 << layer;
}

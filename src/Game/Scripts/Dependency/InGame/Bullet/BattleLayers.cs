using Quenvar.Engine;

namespace Quenvar;

/// <summary>The physics layers of the battle, looked up once; projectiles get layers of their own, one per side.</summary>
public readonly struct BattleLayers
{
    /// <summary>The layer the player's projectiles fly on: they touch neither one another nor their own side.</summary>
    public const int BulletLayer = 11;

    public const string BulletLayerName = "Bullet";

    /// <summary>The layer the enemies' projectiles fly on, likewise.</summary>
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
            layers.SetName(EnemyBulletLayer, EnemyBulletLayerName);
            // Hundreds fly at once, from inside their own tower or crowd: pairing them with one another or
            // with their own side would only cost, as the hit rules ignore those contacts anyway.
            layers.SetCollision(BulletLayer, BulletLayer, false);
            layers.SetCollision(EnemyBulletLayer, EnemyBulletLayer, false);
            layers.SetCollision(BulletLayer, EnemyBulletLayer, false);
            int player = layers.NameToLayer("Player");
            int enemy = layers.NameToLayer("Enemy");
            if (player >= 0)
            {
                layers.SetCollision(BulletLayer, player, false);
            }
            if (enemy >= 0)
            {
                layers.SetCollision(EnemyBulletLayer, enemy, false);
            }
        }
        return new BattleLayers(layers);
    }

    /// <summary>The bit of <paramref name="layer"/> in a query mask; none for a missing layer.</summary>
    public static int MaskOf(int layer) => layer < 0 ? 0 : 1 << layer;
}

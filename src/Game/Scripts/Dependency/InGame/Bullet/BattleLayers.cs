using Quenvar.Engine;

namespace Quenvar;

/// <summary>The physics layers of the battle, looked up once; projectiles get a layer of their own.</summary>
public readonly struct BattleLayers
{
    /// <summary>The layer projectiles fly on: they touch everything but one another.</summary>
    public const int BulletLayer = 11;

    public const string BulletLayerName = "Bullet";

    private BattleLayers(PhysicsLayers layers)
    {
        Player = layers.NameToLayer("Player");
        Enemy = layers.NameToLayer("Enemy");
        Spawner = layers.NameToLayer("EnemyBlockSpawner");
        Ground = layers.NameToLayer("Ground");
        Wall = layers.NameToLayer("Wall");
        Bullet = layers.NameToLayer(BulletLayerName);
    }

    public int Player { get; }

    public int Enemy { get; }

    public int Spawner { get; }

    public int Ground { get; }

    public int Wall { get; }

    public int Bullet { get; }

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
        return new BattleLayers(layers);
    }

    /// <summary>The bit of <paramref name="layer"/> in a query mask; none for a missing layer.</summary>
    public static int MaskOf(int layer) => layer < 0 ? 0 : 1 << layer;
}

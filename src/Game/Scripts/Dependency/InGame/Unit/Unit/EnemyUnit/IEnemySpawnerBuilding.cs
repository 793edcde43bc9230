using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The enemy spawner building as the enemy group sees it.</summary>
public interface IEnemySpawnerBuilding
{
    SceneObject SceneObject { get; }

    /// <summary>Hit points at or below 0.</summary>
    bool IsDead { get; }

    /// <summary>Whether its door (the point enemies step out of) is set.</summary>
    bool HasUnitSpawner { get; }

    Vector2 GetUnitSpawnerPoint();

    /// <summary>Dresses and arms the building for a chapter map.</summary>
    void Set(int mapIdx);
}

using System.Collections;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The enemies on the field and the spawner building: spawns enemies for the wave routine, removes them,
/// and ends a wave with its win pause once every enemy is gone and no spawner stands.
/// </summary>
// Stand-in: pooled plain enemies at the spawn point; the enemy templates, walking and targeting come with the enemy group.
public sealed class EnemyUnitGroup : Component
{
    private readonly List<EnemyUnit> activeUnits = new();
    private readonly Stack<EnemyUnit> pool = new();
    private Routine? winPause;
    private int spawnOrder;

    // Set in the stage template.

    public InGameBaseStage? Stage { get; set; }

    public EnemyBlockSpawner? EnemyBlockSpawner { get; set; }

    public PlayerUnitGroup? PlayerUnitGroup { get; set; }

    /// <summary>Where enemies enter the lane (world units).</summary>
    public Vector2 SpawnPoint { get; set; }

    /// <summary>The enemies alive on the field, in spawn order.</summary>
    public IReadOnlyList<EnemyUnit> ActiveUnits => activeUnits;

    /// <summary>Enemies spawned since the battle began.</summary>
    public int SpawnOrder => spawnOrder;

    public bool IsWinPauseRunning => winPause != null && winPause.IsRunning;

    /// <summary>Raised for every enemy spawned; tests and effects hook it.</summary>
    public event Action<EnemyUnit>? UnitSpawned;

    public void Init()
    {
        spawnOrder = 0;
    }

    /// <summary>Spawns one enemy at once; a kind without an EnemyInfo row spawns nothing.</summary>
    public EnemyUnit? AddUnit(int enemyidx, int deadexpvalue, int unitdmg, int unithp)
    {
        if (Tables.Instance?.GetTable<EnemyInfo>()?.GetData(enemyidx) == null)
        {
            return null;
        }
        EnemyUnit unit = pool.Count > 0 ? pool.Pop() : MakeUnit();
        unit.SceneObject.SetActive(true);
        unit.Setup(enemyidx, deadexpvalue, unitdmg, unithp, SpawnPoint);
        activeUnits.Add(unit);
        spawnOrder++;
        UnitSpawned?.Invoke(unit);
        return unit;
    }

    private EnemyUnit MakeUnit()
    {
        SceneObject o = SceneObject.CreateChild("EnemyUnit", Transform);
        EnemyUnit unit = o.AddComponent<EnemyUnit>();
        unit.Group = this;
        return unit;
    }

    /// <summary>Takes a dead or vanished enemy off the field; the wave may end once no routine spawns any more.</summary>
    public void DeleteUnit(EnemyUnit unit)
    {
        if (!activeUnits.Remove(unit))
        {
            return;
        }
        Park(unit);
        if (Stage != null && Stage.IsWaveSpawnComplete)
        {
            CheckAndStartRestIfAllDead();
        }
    }

    private void Park(EnemyUnit unit)
    {
        if (unit.IsAlive)
        {
            unit.SceneObject.SetActive(false);
            pool.Push(unit);
        }
    }

    /// <summary>No enemy on the field, and no spawner building standing for this wave.</summary>
    public bool IsAllDeadCheck() =>
        activeUnits.Count == 0 && (EnemyBlockSpawner == null || !EnemyBlockSpawner.IsStanding);

    /// <summary>When the wave is over, starts the 2-second win pause and then <see cref="EndStageReset"/>.</summary>
    public void CheckAndStartRestIfAllDead()
    {
        if (IsWinPauseRunning || Stage == null || !InGameBaseStage.IsBattleRunning || !IsAllDeadCheck())
        {
            return;
        }
        if (PlayerUnitGroup != null)
        {
            PlayerUnitGroup.IsWinAnimationPlaying = true;
        }
        winPause = StartRoutine(WinPause(Stage.BattleGeneration));
    }

    private IEnumerator WinPause(int generation)
    {
        yield return new WaitForSeconds(InGameBaseStage.WinPauseSeconds);
        winPause = null;
        if (Stage != null && Stage.BattleGeneration == generation && InGameBaseStage.IsBattleRunning)
        {
            EndStageReset();
        }
    }

    /// <summary>The wave is over: the soldiers leave and the next rest begins.</summary>
    public void EndStageReset()
    {
        PlayerUnitGroup?.ClearData();
        Stage?.StartRest();
    }

    /// <summary>Arms the spawner building for the current wave, or hides it when the wave has none.</summary>
    public void CheckEnemyBlockSpawner()
    {
        if (EnemyBlockSpawner == null || !GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        EnemyBlockSpawner.SetupForWave(data.Stageidx.Value, data.Waveidx.Value);
    }

    /// <summary>Removes every enemy at once, without experience or kills, and drops a pending win pause.</summary>
    public void ClearData()
    {
        StopRoutine(winPause);
        winPause = null;
        for (int i = activeUnits.Count - 1; i >= 0; i--)
        {
            Park(activeUnits[i]);
        }
        activeUnits.Clear();
    }

    /// <summary>The living enemy nearest in x to <paramref name="from"/> within <paramref name="range"/> (-1: any distance).</summary>
    public EnemyUnit? FindTargetEnemy(Transform from, float range)
    {
        EnemyUnit? best = null;
        float bestDistance = float.MaxValue;
        float x = from.Position.X;
        for (int i = 0; i < activeUnits.Count; i++)
        {
            EnemyUnit unit = activeUnits[i];
            float d = MathF.Abs(unit.Transform.Position.X - x);
            if (!unit.IsDead && (range < 0f || d <= range) && d < bestDistance)
            {
                best = unit;
                bestDistance = d;
            }
        }
        return best;
    }
}

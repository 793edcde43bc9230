using System.Collections;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The stage's enemies: places each one a wave asks for (from its pool or its template), answers the
/// blocks' targeting question, and runs the end of a wave when the last enemy is gone.
/// </summary>
public sealed class EnemyUnitGroup : Component
{
    /// <summary>Game seconds between the last enemy's removal and the next rest.</summary>
    public const float WinPauseSeconds = InGameBaseStage.WinPauseSeconds;

    private readonly List<EnemyUnit> activeUnits = new();
    private readonly List<EnemyUnit> deadUnits = new();
    private Routine? winRoutine;
    private IEnemyBattlefield? battlefield;
    private IUpgradeModifiers? modifiers;
    private IAliments? aliments;

    /// <summary>Enemies on the field, in placement order.</summary>
    public IReadOnlyList<EnemyUnit> ActiveUnits => activeUnits;

    /// <summary>Removed enemies kept, deactivated, for reuse.</summary>
    public IReadOnlyList<EnemyUnit> DeadUnits => deadUnits;

    /// <summary>Drop points used in turn when no spawner building is armed (set in the template).</summary>
    public List<Transform> UnitSpawnList { get; } = new();

    // Set in the stage template.

    public InGameBaseStage? Stage { get; set; }

    /// <summary>The spawner building; none on stages without one.</summary>
    public EnemyBlockSpawner? EnemyBlockSpawner { get; set; }

    public PlayerUnitGroup? PlayerUnitGroup { get; set; }

    /// <summary>The spawner building is armed for the current wave.</summary>
    public bool IsEnemyBlockSpawnerActive { get; private set; }

    /// <summary>Raised for every enemy placed; tests and effects hook it.</summary>
    public event Action<EnemyUnit>? UnitSpawned;

    /// <summary>Index of the next drop point.</summary>
    public int SpawnOrder { get; private set; }

    /// <summary>The stage the enemies fight on; the stage controller's unless set.</summary>
    public IEnemyBattlefield? Battlefield
    {
        get => battlefield ??= Stage != null ? new StageBattlefield(Stage) : null;
        set => battlefield = value;
    }

    /// <summary>The chosen upgrades that push, slow, rob and shock enemies; the root's upgrade system unless set.</summary>
    public IUpgradeModifiers? Modifiers
    {
        get => modifiers ?? (GameRoot.HasInstance ? GameRoot.Instance!.InGameUpgradeSystem : null);
        set => modifiers = value;
    }

    /// <summary>Where shots put their freeze and poison; the root's ailments unless set.</summary>
    public IAliments? Aliments
    {
        get => aliments ?? (GameRoot.HasInstance ? GameRoot.Instance!.AlimentSystem : null);
        set => aliments = value;
    }

    /// <summary>Where the enemies' hit-point bars come from; none: enemies have no bar.</summary>
    public IUnitHpBarLoader? HpBarLoader { get; set; }

    /// <summary>The battle HUD's boss marker, introduction and bar; none: a boss walks in without them.</summary>
    public IBossStageHud? BossHud { get; set; }

    /// <summary>The player data kills and experience go to; the root's when not set.</summary>
    public UserDataSystem? UserData { get; set; }

    /// <summary>The enemy rows; the loaded tables' when not set.</summary>
    public EnemyInfo? EnemyTable { get; set; }

    /// <summary>The win pause is running.</summary>
    public bool IsWinPauseRunning => winRoutine != null && winRoutine.IsRunning;

    private UserDataSystem? Data => UserData ?? (GameRoot.HasInstance ? GameRoot.Instance!.UserData : null);

    public EnemyInfoData? GetEnemyInfo(int enemyidx) =>
        (EnemyTable ?? Tables.Instance?.GetTable<EnemyInfo>())?.GetData(enemyidx);

    protected override void Awake()
    {
        // Enemies walk through one another; a crowd at the castle would otherwise pair every two of them.
        PhysicsLayers layers = PhysicsWorld2D.Of(Runtime).Layers;
        int enemy = layers.NameToLayer("Enemy");
        if (enemy >= 0)
        {
            layers.SetCollision(enemy, enemy, false);
        }
    }

    public void Init()
    {
        SpawnOrder = 0;
    }

    /// <summary>Places one enemy of <paramref name="enemyidx"/> with the wave's damage and hit points; nothing without its row.</summary>
    public EnemyUnit? AddUnit(int enemyidx, int deadexpvalue, int unitdmg, int unithp)
    {
        EnemyInfoData? row = GetEnemyInfo(enemyidx);
        if (row == null)
        {
            return null;
        }
        EnemyUnit? unit = TakePooled(enemyidx);
        if (unit == null)
        {
            SceneObject? made = Runtime.Assets.InstantiateSync(row.template, Transform);
            unit = made?.GetComponent<EnemyUnit>();
            if (unit == null)
            {
                Runtime.Log.Error("EnemyUnitGroup: the template \"" + row.template + "\" of enemy " + enemyidx + " has no enemy on it.");
                made?.Destroy();
                return null;
            }
        }
        unit.Group = this;
        unit.HpBarLoader = HpBarLoader;
        activeUnits.Add(unit);
        if (row.boss_unit == 1)
        {
            BossHud?.ShowDifficultyMarker();
        }

        float landingY;
        if (IsEnemyBlockSpawnerActive && EnemyBlockSpawner!.UnitSpawner != null)
        {
            // Enemies step out at the building's spawn points, a little apart.
            Vector2 p = EnemyBlockSpawner.GetUnitSpawnerPoint();
            float rx = Runtime.Random.Range(-0.3f, 0.3f);
            float ry = Runtime.Random.Range(-0.3f, 0.3f);
            unit.Transform.Position = new Vector2(p.X + rx, p.Y + ry);
            landingY = p.Y + ry;
        }
        else
        {
            // A template without drop points drops at the group itself.
            Vector2 p = UnitSpawnList.Count > 0 ? UnitSpawnList[Math.Min(SpawnOrder, UnitSpawnList.Count - 1)].Position : Transform.Position;
            unit.Transform.Position = new Vector2(p.X + SpawnOrder, p.Y + SpawnOrder * 0.5f + 2f);
            landingY = p.Y;
        }
        unit.Set(enemyidx, unitdmg, unithp, deadexpvalue, SpawnOrder, landingY);
        unit.SceneObject.SetActive(true);
        SpawnOrder++;
        if (SpawnOrder >= UnitSpawnList.Count)
        {
            SpawnOrder = 0;
        }
        UnitSpawned?.Invoke(unit);
        return unit;
    }

    private EnemyUnit? TakePooled(int enemyidx)
    {
        for (int i = deadUnits.Count - 1; i >= 0; i--)
        {
            EnemyUnit u = deadUnits[i];
            if (!u.IsAlive)
            {
                deadUnits.RemoveAt(i);
                continue;
            }
            if (u.EnemyIdx == enemyidx)
            {
                deadUnits.RemoveAt(i);
                return u;
            }
        }
        return null;
    }

    /// <summary>Pools a removed enemy, then ends the wave when nothing is left to fight.</summary>
    public void DeleteUnit(EnemyUnit unit)
    {
        if (activeUnits.Remove(unit))
        {
            deadUnits.Add(unit);
            unit.SceneObject.SetActive(false);
        }
        if (IsAllDeadCheck && Battlefield != null && Battlefield.IsWaveSpawnComplete)
        {
            PlayWinActionAndStartRest();
        }
    }

    /// <summary>No enemy on the field and no spawner building standing.</summary>
    public bool IsAllDeadCheck => activeUnits.Count == 0 && (!IsEnemyBlockSpawnerActive || EnemyBlockSpawner == null || EnemyBlockSpawner.IsDead);

    public void CheckAndStartRestIfAllDead()
    {
        if (IsAllDeadCheck)
        {
            PlayWinActionAndStartRest();
        }
    }

    /// <summary>The 2-second win pause, then the next rest. One at a time: a second ending of the same wave is not a second rest.</summary>
    public void PlayWinActionAndStartRest()
    {
        if (IsWinPauseRunning || (Stage != null && !InGameBaseStage.IsBattleRunning))
        {
            return;
        }
        winRoutine = StartRoutine(WinAction(Stage?.BattleGeneration ?? 0));
    }

    private IEnumerator WinAction(int generation)
    {
        Battlefield?.SetWinAnimationPlaying(true);
        Battlefield?.HideSoldierHpBars();
        yield return new WaitForSeconds(WinPauseSeconds);
        winRoutine = null;
        // A pause begun in a battle that has since ended must not start a rest in the next one.
        if (Stage == null || (Stage.BattleGeneration == generation && InGameBaseStage.IsBattleRunning))
        {
            EndStageReset();
        }
    }

    /// <summary>Removes the soldiers and starts the next rest.</summary>
    public void EndStageReset()
    {
        if (Battlefield == null)
        {
            return;
        }
        Battlefield.RemoveAllSoldiers();
        Battlefield.StartRest();
    }

    /// <summary>The living enemy nearest in x to <paramref name="closetroottr"/> within <paramref name="attackrange"/>; -1: any distance.</summary>
    public EnemyUnit? FindTargetEnemy(Transform closetroottr, float attackrange)
    {
        float x = closetroottr.Position.X;
        EnemyUnit? found = null;
        float best = float.MaxValue;
        for (int i = 0; i < activeUnits.Count; i++)
        {
            EnemyUnit u = activeUnits[i];
            if (u.IsDead)
            {
                continue;
            }
            float d = MathF.Abs(u.Transform.Position.X - x);
            if (attackrange != -1f && d > attackrange)
            {
                continue;
            }
            if (d < best)
            {
                best = d;
                found = u;
            }
        }
        return found;
    }

    /// <summary>
    /// Arms and shows the spawner building for the current wave when the stage has a map and the wave a row with
    /// hit points for it; hides it otherwise.
    /// </summary>
    public void CheckEnemyBlockSpawner()
    {
        HideEnemyBlockSpawner();
        UserDataSystem? data = Data;
        if (EnemyBlockSpawner == null || data == null)
        {
            return;
        }
        WaveInfoData? wave = Tables.Instance?.GetTable<WaveInfo>()?.GetData(new KeyPair<int, int>(data.Stageidx.Value, data.Waveidx.Value));
        StageInfoData? stage = Tables.Instance?.GetTable<StageInfo>()?.GetData(data.Stageidx.Value);
        // A building of no hit points would have fallen before it stood, and its coins would be paid in
        // proportion to nothing: such a wave has none.
        if (wave == null || stage == null || stage.ingame_map_idx <= 0 || wave.block_spawn_hp <= 0)
        {
            return;
        }
        EnemyBlockSpawner.Set(stage.ingame_map_idx);
        EnemyBlockSpawner.SceneObject.SetActive(true);
        IsEnemyBlockSpawnerActive = true;
    }

    /// <summary>No spawner building this wave: it is hidden and its fallback routine stops.</summary>
    public void HideEnemyBlockSpawner()
    {
        IsEnemyBlockSpawnerActive = false;
        if (EnemyBlockSpawner != null)
        {
            EnemyBlockSpawner.Disarm();
            EnemyBlockSpawner.SceneObject.SetActive(false);
        }
    }

    /// <summary>Destroys every enemy, on the field or pooled, giving nothing; a pending win pause ends with them.</summary>
    public void ClearData()
    {
        if (winRoutine != null)
        {
            winRoutine.Stop();
            winRoutine = null;
        }
        for (int i = 0; i < activeUnits.Count; i++)
        {
            activeUnits[i].SceneObject.Destroy();
        }
        for (int i = 0; i < deadUnits.Count; i++)
        {
            deadUnits[i].SceneObject.Destroy();
        }
        activeUnits.Clear();
        deadUnits.Clear();
    }

    internal void OnEnemyKilled(EnemyUnit unit)
    {
        UserDataSystem? data = Data;
        if (data == null)
        {
            return;
        }
        data.InGamePlayerData.KillCountProperty.Value += 1;
        if (Battlefield == null || Battlefield.IsExpOpen)
        {
            data.Playerdata.InGameExpProperty.Value += unit.DeadExpValue;
        }
    }

    /// <summary>
    /// The goblin bag's coins go to the battle's silver coins, as its card says: the battle's other money value is
    /// shown and spent nowhere, so coins put there would be lost to the player.
    /// </summary>
    internal void AddSilverCoins(int amount)
    {
        UserDataSystem? data = Data;
        if (data != null)
        {
            data.Ingamesilvercoin.Value += amount;
        }
    }
}

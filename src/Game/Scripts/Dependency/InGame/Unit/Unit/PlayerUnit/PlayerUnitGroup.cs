using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The allied soldiers in front of the castle: places each one a soldier-spawning block asks for (from its pool or
/// its template), passes the upgrades' refresh on to the soldiers on the field, and takes them back when they die
/// or the wave ends.
/// </summary>
/// <remarks>
/// Removed soldiers stay pooled for the whole run, also across battles: a battle's end deactivates them and keeps
/// them for the next, so the number of soldier objects grows only to the most a battle has out at once.
/// </remarks>
public sealed class PlayerUnitGroup : Component
{
    private readonly List<PlayerUnit> activeUnits = new();
    private readonly List<PlayerUnit> deadUnits = new();
    private readonly Action refreshStats;
    private IUpgradeModifiers? modifiers;
    private IUpgradeModifiers? refreshSource;

    public PlayerUnitGroup()
    {
        refreshStats = OnStateRefresh;
    }

    // Set in the stage template.

    /// <summary>Parent of newly made soldiers.</summary>
    public Transform? UnitRootTr { get; set; }

    /// <summary>The stage controller the soldiers fight in; it holds the enemy group.</summary>
    public InGameBaseStage? Stage { get; set; }

    /// <summary>Where the soldiers' hit-point bars come from; none: soldiers have no bar.</summary>
    public IUnitHpBarLoader? HpBarLoader { get; set; }

    /// <summary>Soldiers on the field, in placement order.</summary>
    public IReadOnlyList<PlayerUnit> ActiveUnits => activeUnits;

    /// <summary>Removed soldiers kept, deactivated, for reuse.</summary>
    public IReadOnlyList<PlayerUnit> DeadUnits => deadUnits;

    /// <summary>The wave's win pause is on: no soldier joins meanwhile.</summary>
    public bool IsWinAnimationPlaying { get; set; }

    /// <summary>The enemies the soldiers fight; the stage's unless set.</summary>
    public EnemyUnitGroup? EnemyUnitGroup
    {
        get => enemyUnitGroup ?? Stage?.EnemyUnitGroup;
        set => enemyUnitGroup = value;
    }

    private EnemyUnitGroup? enemyUnitGroup;

    /// <summary>The chosen upgrades (the berserker's boost); the root's upgrade system unless set.</summary>
    public IUpgradeModifiers? Modifiers
    {
        get => modifiers ?? (GameRoot.HasInstance ? GameRoot.Instance!.InGameUpgradeSystem : null);
        set => modifiers = value;
    }

    /// <summary>The soldier rows; the loaded tables' unless set.</summary>
    public UnitInfo? UnitTable { get; set; }

    public Corvald.UnitInfoData? GetUnitInfo(int unitidx) => (UnitTable ?? Tables.Instance?.GetTable<UnitInfo>())?.GetData(unitidx);

    /// <summary>A new battle: no soldier on the field, none held back by a win pause, and the upgrades' refresh reaching the soldiers.</summary>
    public void Init()
    {
        PoolAll();
        IsWinAnimationPlaying = false;
        Unregister();
        refreshSource = Modifiers;
        if (refreshSource != null)
        {
            refreshSource.StateRefreshEvent += refreshStats;
        }
    }

    /// <summary>One soldier of <paramref name="unit_idx"/> and <paramref name="grade"/> at <paramref name="spawntr"/>; none during the win pause or without its row.</summary>
    public PlayerUnit? AddUnit(int unit_idx, int grade, Transform spawntr, int blockOrder)
    {
        Corvald.UnitInfoData? row = GetUnitInfo(unit_idx);
        if (IsWinAnimationPlaying || row == null)
        {
            return null;
        }
        SoundPlayer.Instance?.PlaySound("item_get");
        PlayerUnit? unit = TakePooled(unit_idx, grade);
        if (unit == null)
        {
            SceneObject? made = Runtime.Assets.InstantiateSync(row.template, UnitRootTr ?? Transform);
            unit = made?.GetComponent<PlayerUnit>();
            if (unit == null)
            {
                Runtime.Log.Error("PlayerUnitGroup: the template \"" + row.template + "\" of unit " + Num(unit_idx) + " has no soldier on it.");
                made?.Destroy();
                return null;
            }
        }
        unit.Transform.DoKill();
        unit.Group = this;
        unit.HpBarLoader = HpBarLoader;
        activeUnits.Add(unit);
        unit.Transform.LocalScale = System.Numerics.Vector2.One;
        unit.Transform.Position = spawntr.Position;
        unit.Set(unit_idx, grade, blockOrder);
        unit.SceneObject.SetActive(true);
        return unit;
    }

    private PlayerUnit? TakePooled(int unitidx, int grade)
    {
        for (int i = 0; i < deadUnits.Count; i++)
        {
            PlayerUnit u = deadUnits[i];
            if (!u.IsAlive)
            {
                deadUnits.RemoveAt(i--);
                continue;
            }
            if (u.PlayerUnitIdx == unitidx && u.PlayerGrade == grade)
            {
                deadUnits.RemoveAt(i);
                return u;
            }
        }
        return null;
    }

    /// <summary>Pools a removed soldier.</summary>
    public void DeleteUnit(PlayerUnit unit)
    {
        unit.Transform.DoKill();
        unit.HideHpProgress();
        unit.SceneObject.SetActive(false);
        if (activeUnits.Remove(unit) && !deadUnits.Contains(unit))
        {
            deadUnits.Add(unit);
        }
    }

    /// <summary>The wave's end: every soldier on the field goes back to the pool, the last placed first.</summary>
    public void RemoveAllUnits()
    {
        for (int i = activeUnits.Count - 1; i >= 0; i--)
        {
            if (i < activeUnits.Count)
            {
                DeleteUnit(activeUnits[i]);
            }
        }
    }

    /// <summary>Hides the hit-point bar of every soldier on the field (the win pause).</summary>
    public void HideHpBars()
    {
        for (int i = 0; i < activeUnits.Count; i++)
        {
            activeUnits[i].HideHpProgress();
        }
    }

    /// <summary>The battle's end: every soldier is switched off and pooled for the next battle; no refresh reaches them.</summary>
    public void ClearData()
    {
        PoolAll();
        IsWinAnimationPlaying = false;
        Unregister();
    }

    private void PoolAll()
    {
        for (int i = 0; i < deadUnits.Count; i++)
        {
            if (deadUnits[i].IsAlive)
            {
                deadUnits[i].Transform.DoKill();
                deadUnits[i].HideHpProgress();
                deadUnits[i].SceneObject.SetActive(false);
            }
        }
        for (int i = activeUnits.Count - 1; i >= 0; i--)
        {
            PlayerUnit u = activeUnits[i];
            activeUnits.RemoveAt(i);
            if (!u.IsAlive)
            {
                continue;
            }
            u.Transform.DoKill();
            u.HideHpProgress();
            u.SceneObject.SetActive(false);
            deadUnits.Add(u);
        }
    }

    /// <summary>The chosen upgrades changed: every soldier on the field reads its stats again (at full hit points).</summary>
    private void OnStateRefresh()
    {
        for (int i = 0; i < activeUnits.Count; i++)
        {
            if (activeUnits[i].IsAlive && !activeUnits[i].IsDead)
            {
                activeUnits[i].SetInfo();
            }
        }
    }

    private void Unregister()
    {
        if (refreshSource != null)
        {
            refreshSource.StateRefreshEvent -= refreshStats;
            refreshSource = null;
        }
    }

    protected override void OnDestroy() => Unregister();

    private static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

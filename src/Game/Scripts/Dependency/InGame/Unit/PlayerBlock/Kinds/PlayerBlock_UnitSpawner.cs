using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The soldier-spawning block: each attack brings one allied soldier of its unit and grade onto the field from its
/// barrel, and with the slime-clone upgrade, by its chance, a second one half a second later.
/// </summary>
public sealed class PlayerBlock_UnitSpawner : PlayerBlock
{
    /// <summary>Game seconds between a soldier and its clone: the pause holds the clone back too.</summary>
    public const float CloneDelaySeconds = 0.5f;

    public const float DoubleSpawnEffectSeconds = 2f;

    private static readonly Action<DoubleSpawnEffect> DoubleSpawnLoaded = static effect =>
    {
        effect.Init();
        effect.SetAutoRemove(true, DoubleSpawnEffectSeconds);
    };

    // Game times at which the clones asked for are due, earliest first.
    private readonly Queue<double> clonesDue = new();

    /// <summary>The unit kind it brings: its equipment row's index.</summary>
    public int UnitIdx { get; private set; }

    public int Grade { get; private set; }

    /// <summary>The stage's soldier group.</summary>
    public PlayerUnitGroup? PlayerUnitGroup { get; private set; }

    // Set in the template.

    /// <summary>The picture of the soldier it brings.</summary>
    public SpriteRenderer? SpawnUnitImg { get; set; }

    /// <summary>Clones asked for that have not come yet.</summary>
    public int PendingClones => clonesDue.Count;

    public override void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        base.Set(blockidx, order, grade, parentGroup);
        clonesDue.Clear();
        EquipInfoData? row = Tables.Instance?.GetTable<EquipInfo>()?.GetData(blockidx);
        if (row == null)
        {
            return;
        }
        PlayerUnitGroup = parentGroup.Stage?.PlayerUnitGroup;
        UnitIdx = row.idx;
        Grade = grade;
        if (SpawnUnitImg != null)
        {
            SpawnUnitImg.Sprite = InGameSprite("BlockUnitImg_" + Num(UnitIdx) + "_" + Num(Grade));
        }
    }

    protected override void Attack()
    {
        PlayAttackPulse();
        PlayerUnitGroup?.AddUnit(UnitIdx, Grade, BarrelTransform ?? Transform, BlockOrder);
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (modifiers != null && modifiers.TryGetModifier(Config.InGameUpgradeChoice.SlimeClone, out _, out float chance)
            && ProjectUtility.IsPercentSuccess(chance))
        {
            clonesDue.Enqueue(Time.Time + CloneDelaySeconds);
        }
    }

    protected override void Update()
    {
        base.Update();
        while (clonesDue.Count > 0 && Time.Time >= clonesDue.Peek())
        {
            clonesDue.Dequeue();
            SpawnClone();
        }
    }

    /// <summary>The sign at the block and, unless the rest has begun meanwhile, one more soldier.</summary>
    private void SpawnClone()
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.EffectSystem.Play(Transform.Position, DoubleSpawnLoaded);
        }
        if (!IsWaveRunning() || PlayerUnitGroup == null || !PlayerUnitGroup.IsAlive)
        {
            return;
        }
        PlayerUnitGroup.AddUnit(UnitIdx, Grade, BarrelTransform ?? Transform, BlockOrder);
    }

    protected override void OnDisable()
    {
        // Like a delayed call on the block, a clone still to come goes with the block when it is switched off.
        clonesDue.Clear();
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Ranged enemy: shoots arrows from its own pool at the nearest soldier within its long reach, and once
/// none is left, at the castle until a soldier hits it.
/// </summary>
public sealed class EnemyUnit_Arture : EnemyUnit
{
    /// <summary>Arrows each archer makes up front.</summary>
    public const int PoolSize = 4;

    private readonly Action<Bullet> returnBullet;
    private readonly List<Bullet> activeBullets = new();
    private bool isTargetingBlock;

    public EnemyUnit_Arture()
    {
        returnBullet = ReturnBullet;
    }

    /// <summary>Address of the arrow's template (set in the template).</summary>
    public string? BulletTemplate { get; set; }

    public TemplatePool<Bullet> BulletPool { get; } = new();

    /// <summary>The arrows' shot parameters, shared by every arrow of this archer.</summary>
    public BulletInfo BulletInfo { get; } = new();

    /// <summary>Arrows of this archer in flight.</summary>
    public IReadOnlyList<Bullet> ActiveBullets => activeBullets;

    public bool IsTargetingBlock => isTargetingBlock;

    public override void Set(int idx, int unitdmg, int unithp, int deadexpvalue, int order, float landingY)
    {
        base.Set(idx, unitdmg, unithp, deadexpvalue, order, landingY);
        // Topped up rather than added to: a pooled archer set up again each wave keeps its four arrows.
        BulletPool.Init(BulletTemplate, Transform, PoolSize - BulletPool.SpawnedCount);
        BulletInfo.AttackSpeed = 0.5;
        BulletInfo.AttackDamage = InfoData.Damage;
        BulletInfo.AttackForce = 10;
    }

    protected override void Update()
    {
        // Dead is final: one killed in mid-fall must not land and walk again.
        if (IsDead)
        {
            return;
        }
        if (isSpawning && !isGrounded)
        {
            Fall(logLanding: false, findTargetOnLanding: !isTargetingBlock);
            return;
        }
        if (CurState == StateType.Attack && !isTargetingBlock)
        {
            if (UnitTarget == null || !IsLive(UnitTarget) || !WithinReach(UnitTarget))
            {
                ISoldierTarget? next = FindPlayerUnitInRange();
                UnitTarget = next;
                if (next == null && !BlockRangeTarget())
                {
                    SetState(StateType.Move);
                }
            }
        }
        Move();
    }

    private bool WithinReach(ISoldierTarget target) =>
        MathF.Abs(target.Unit.Transform.Position.X - Transform.Position.X) <= InfoData.AttackRange;

    public override void Attack()
    {
        Bullet? bullet = BulletPool.Get();
        if (bullet == null)
        {
            Runtime.Log.Error("Bullet is null!");
            return;
        }
        Transform? target;
        if (isTargetingBlock)
        {
            if (!CastleWithin(InfoData.AttackRange))
            {
                Miss(bullet);
                return;
            }
            target = BlockTarget!.Transform;
        }
        else
        {
            FindTarget();
            if (UnitTarget != null && IsLive(UnitTarget))
            {
                if (!WithinReach(UnitTarget))
                {
                    UnitTarget = null;
                    Miss(bullet);
                    return;
                }
                target = UnitTarget.Unit.Transform;
            }
            else
            {
                UnitTarget = null;
                if (!CastleWithin(InfoData.AttackRange))
                {
                    Miss(bullet);
                    return;
                }
                target = BlockTarget!.Transform;
                isTargetingBlock = true;
                Runtime.Log.Info("[EnemyUnit_Arture] Now targeting block!");
            }
        }
        bullet.Set(BulletInfo, Transform, target, returnBullet);
        activeBullets.Add(bullet);
    }

    /// <summary>Nothing to shoot at: the arrow goes back unused and the archer walks on.</summary>
    private void Miss(Bullet bullet)
    {
        BulletPool.Return(bullet);
        SetState(StateType.Move);
    }

    private void ReturnBullet(Bullet bullet)
    {
        activeBullets.Remove(bullet);
        BulletPool.Return(bullet);
    }

    public override void Damage(double damage, ISoldierTarget? attacker = null)
    {
        base.Damage(damage, attacker);
        if (attacker != null && IsLive(attacker) && !IsDead)
        {
            UnitTarget = attacker;
            isTargetingBlock = false;
            if (Runtime.Log.IsOn(LogLevel.Info))
            {
                Runtime.Log.Info("[EnemyUnit_Arture] Damaged by " + attacker.Unit.Name + ", switching target from block to attacker!");
            }
        }
    }

    protected override void ResetUnit()
    {
        base.ResetUnit();
        for (int i = activeBullets.Count - 1; i >= 0; i--)
        {
            BulletPool.Return(activeBullets[i]);
        }
        activeBullets.Clear();
        isTargetingBlock = false;
    }

    protected override void OnDestroy()
    {
        // Arrows in flight left the archer's object: they go with it rather than fly on unowned.
        base.OnDestroy();
        activeBullets.Clear();
        BulletPool.Clear();
    }
}

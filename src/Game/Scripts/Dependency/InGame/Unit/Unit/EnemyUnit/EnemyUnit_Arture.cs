using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Ranged enemy: shoots the nearest soldier within its long reach, and once none is left, the castle
/// until a soldier hits it.
/// </summary>
public sealed class EnemyUnit_Arture : EnemyUnit
{
    private bool isTargetingBlock;

    public bool IsTargetingBlock => isTargetingBlock;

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
        if (isTargetingBlock)
        {
            if (!CastleWithin(InfoData.AttackRange))
            {
                SetState(StateType.Move);
                return;
            }
            Shoot(null);
            return;
        }
        FindTarget();
        if (UnitTarget != null && IsLive(UnitTarget))
        {
            if (!WithinReach(UnitTarget))
            {
                UnitTarget = null;
                SetState(StateType.Move);
                return;
            }
            Shoot(UnitTarget);
            return;
        }
        UnitTarget = null;
        if (!CastleWithin(InfoData.AttackRange))
        {
            SetState(StateType.Move);
            return;
        }
        isTargetingBlock = true;
        Runtime.Log.Info("[EnemyUnit_Arture] Now targeting block!");
        Shoot(null);
    }

    /// <summary>The arrow lands at once: the shot's damage goes to the soldier, or to the castle when none is given.</summary>
    // Until enemy projectiles fly, the release frame delivers the hit itself.
    private void Shoot(ISoldierTarget? soldier)
    {
        if (soldier != null)
        {
            soldier.Damage(InfoData.Damage, false, this);
        }
        else
        {
            BlockTarget?.Damage((int)InfoData.Damage);
        }
    }

    public override void Damage(double damage, ISoldierTarget? attacker = null)
    {
        base.Damage(damage, attacker);
        if (attacker != null && IsLive(attacker) && !IsDead)
        {
            UnitTarget = attacker;
            isTargetingBlock = false;
            Runtime.Log.Info("[EnemyUnit_Arture] Damaged by " + attacker.Unit.Name + ", switching target from block to attacker!");
        }
    }

    protected override void ResetUnit()
    {
        base.ResetUnit();
        isTargetingBlock = false;
    }
}

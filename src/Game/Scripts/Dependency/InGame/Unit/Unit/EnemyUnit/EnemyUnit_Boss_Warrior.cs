using System.Collections;
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The boss of a wave: drops onto the field, knocks every other enemy out of the picture, shakes the
/// camera, and once the HUD has shown its bar walks in and strikes everything within reach at once.
/// </summary>
public sealed class EnemyUnit_Boss_Warrior : EnemyUnit
{
    /// <summary>How far above its landing height the boss starts its drop.</summary>
    public const float DropHeight = 4.3f;

    private readonly Action landed;
    private Routine? introRoutine;
    private bool isCustomLanding;
    private int life;

    public EnemyUnit_Boss_Warrior()
    {
        landed = OnLanded;
    }

    /// <summary>The entrance is running: the boss neither moves nor takes damage.</summary>
    public bool IsCustomLanding => isCustomLanding;

    public override void Set(int idx, int unitdmg, int unithp, int deadexpvalue, int order, float landingY)
    {
        Vector2 p = Transform.Position;
        Transform.Position = new Vector2(p.X - 3f, landingY + DropHeight);
        // Far below the field: the boss counts as falling, and its own landing below puts it down.
        base.Set(idx, unitdmg, unithp, deadexpvalue, order, -10f);
        isCustomLanding = true;
        life++;
        SetState(StateType.Idle);
        Vector2 local = Transform.LocalPosition;
        Vector2 ground = Transform.Parent == null ? new Vector2(local.X, landingY)
            : new Vector2(local.X, Transform.Parent.InverseTransformPoint(new Vector2(0f, landingY)).Y);
        Transform.DoLocalMove(ground, 0.4f).SetEase(Ease.InQuad).OnComplete(landed);
    }

    private void OnLanded()
    {
        if (!IsAlive || IsDead)
        {
            return;
        }
        EnemyUnitGroup? group = Group;
        if (group != null)
        {
            IReadOnlyList<EnemyUnit> units = group.ActiveUnits;
            for (int i = units.Count - 1; i >= 0; i--)
            {
                EnemyUnit other = units[i];
                if (other != this && other.SceneObject.ActiveInHierarchy)
                {
                    other.KnockOut();
                }
            }
        }
        ShakeCamera();
        introRoutine = StartRoutine(Intro());
    }

    private static void ShakeCamera()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        Transform t = camera.Transform;
        Vector2 rest = t.LocalPosition;
        t.DoShakePosition(0.3f, 0.3f).OnComplete(() => t.LocalPosition = rest);
    }

    private IEnumerator Intro()
    {
        yield return new WaitForSeconds(1f);
        introRoutine = null;
        IBossStageHud? hud = Group?.BossHud;
        if (hud == null)
        {
            OnIntroDone(life);
        }
        else
        {
            // Bound to this life: a HUD that finishes late must not start the entrance of the next one.
            int thisLife = life;
            hud.StartBossStage(EnemyIdx, InfoData.StartHp, () => OnIntroDone(thisLife));
        }
    }

    private void OnIntroDone(int ofLife)
    {
        if (!IsAlive || IsDead || !isCustomLanding || ofLife != life)
        {
            return;
        }
        isCustomLanding = false;
        isSpawning = false;
        isGrounded = true;
        Direction = new Vector2(-1f, 0f);
        FindTarget();
        SetState(StateType.Move);
    }

    protected override void Update()
    {
        if (!isCustomLanding)
        {
            Move();
        }
    }

    /// <summary>Strikes every soldier within reach, and the castle within reach plus 1.5.</summary>
    public override void Attack()
    {
        bool hit = false;
        IEnemyBattlefield? stage = BaseStage;
        float x = Transform.Position.X;
        if (stage != null)
        {
            for (int i = stage.SoldierCount - 1; i >= 0; i--)
            {
                ISoldierTarget s = stage.GetSoldier(i);
                if (IsLive(s) && MathF.Abs(s.Unit.Transform.Position.X - x) <= InfoData.AttackRange)
                {
                    // A soldier the boss kills is flung away.
                    s.Damage(InfoData.Damage, true, this);
                    hit = true;
                }
            }
        }
        if (CastleWithin(InfoData.AttackRange + 1.5f))
        {
            BlockTarget!.Damage((int)InfoData.Damage);
            hit = true;
        }
        if (!hit)
        {
            FindTarget();
            SetState(StateType.Move);
        }
    }

    /// <summary>Hits count on the HUD's boss bar; the boss is never pushed and never turns to its attacker.</summary>
    public override void Damage(double damage, ISoldierTarget? attacker = null)
    {
        if (isCustomLanding || IsDead)
        {
            return;
        }
        Vector2 at = Transform.Position;
        DamageTextSystem.ShowHit(damage, new Vector2(at.X, at.Y + HitNumberHeight));
        InfoData.CurHp -= damage;
        Group?.BossHud?.SetBossHp(InfoData.CurHp, InfoData.StartHp);
        DamageColorEffect();
        if (InfoData.CurHp <= 0)
        {
            HideHpProgress();
            Dead(false);
        }
    }

    public override void Dead(bool isdirection)
    {
        if (IsDead)
        {
            return;
        }
        base.Dead(false);
        Group?.BossHud?.BossStageClear();
    }

    protected override void ResetUnit()
    {
        base.ResetUnit();
        if (introRoutine != null)
        {
            introRoutine.Stop();
            introRoutine = null;
        }
        isCustomLanding = false;
    }
}

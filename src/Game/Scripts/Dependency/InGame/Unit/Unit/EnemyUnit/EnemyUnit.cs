using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// An enemy soldier: falls in (or stands at the spawner), walks left to the castle, stops to fight a
/// soldier within reach, strikes through its attack clip, and on death gives a kill and experience.
/// </summary>
public class EnemyUnit : UnitBase
{
    /// <summary>Gravity of the fall-in, world units per second squared.</summary>
    public const float Gravity = 9.8f;

    /// <summary>How far above its feet a hit's number starts.</summary>
    public const float HitNumberHeight = 0.5f;

    private readonly Action attackAction;
    private readonly Action knockBackDone;
    private readonly Action knockOutStepDone;
    private readonly Action<VoltageShockEffect> shockLoaded;
    private int knockOutPending;
    private double shockDamage;
    // The generation of the shock hurting this enemy right now (0 for any other hit), and of the shock its death starts.
    private int incomingShockChain;
    private int deathShockChain;

    public EnemyUnit()
    {
        attackAction = Attack;
        knockBackDone = OnKnockBackDone;
        knockOutStepDone = OnKnockOutStepDone;
        shockLoaded = OnShockLoaded;
    }

    /// <summary>Game seconds the death's area shock shows.</summary>
    public const float ShockEffectSeconds = 1.5f;

    public int EnemyIdx { get; protected set; }

    /// <summary>The soldier it fights; null when it goes for the castle.</summary>
    public ISoldierTarget? UnitTarget { get; protected set; }

    public ICastleTarget? BlockTarget { get; protected set; }

    protected bool isSpawning = true;
    protected bool isGrounded;
    protected int spawnOrder;
    protected float groundY;

    /// <summary>Velocity while falling, walking direction once landed.</summary>
    public Vector2 Direction { get; protected set; }

    public int DeadExpValue { get; protected set; }

    /// <summary>A boss is never knocked back, frozen or poisoned.</summary>
    public bool IsBossUnit { get; protected set; }

    public bool IsSpawning => isSpawning;

    public bool IsGrounded => isGrounded;

    public float GroundY => groundY;

    /// <summary>The group that placed this enemy and takes it back.</summary>
    public EnemyUnitGroup? Group { get; internal set; }

    public IEnemyBattlefield? BaseStage => Group?.Battlefield;

    public virtual void Set(int idx, int unitdmg, int unithp, int deadexpvalue, int order, float landingY)
    {
        ResetUnit();
        EnemyIdx = idx;
        DeadExpValue = deadexpvalue;
        spawnOrder = order;
        groundY = landingY;
        if (ShadowTr != null)
        {
            ShadowTr.LocalPosition = InitShadowPos;
        }
        BlockTarget = BaseStage?.Castle;
        SetInfo(unitdmg, unithp);
        UnitTarget = null;
        if (UnitColliderAction != null)
        {
            UnitColliderAction.AttackAction = attackAction;
        }
        for (int i = 0; i < UnitSpriteList.Count; i++)
        {
            SpriteRenderer r = UnitSpriteList[i];
            r.Color = r.Color.WithAlpha(1f);
        }
        Transform.LocalScale = new Vector2(-1f, 1f);
        Vector2 p = Transform.Position;
        if (p.Y > groundY)
        {
            isSpawning = true;
            isGrounded = false;
            Direction = new Vector2(-2f, 1.5f);
            SetState(StateType.Idle);
        }
        else
        {
            isSpawning = false;
            isGrounded = true;
            Direction = new Vector2(-1f, 0f);
            Transform.Position = new Vector2(p.X, groundY);
            StartAnimName = string.Empty;
            SetState(StateType.Move);
        }
        if (Runtime.Log.IsOn(LogLevel.Info))
        {
            Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[EnemySpawn] InitializeSpawn - EnemyIdx: {0}, SpawnOrder: {1}, GroundY: {2}, StartPos: {3}, IsSpawning: {4}",
                EnemyIdx, spawnOrder, groundY, Transform.Position, isSpawning));
        }
    }

    public virtual void SetInfo(int unitdmg, int unithp)
    {
        EnemyInfoData? row = Group?.GetEnemyInfo(EnemyIdx);
        if (row == null)
        {
            return;
        }
        DataInit(row, unitdmg, unithp);
        SetHp(InfoData.StartHp);
        SyncAnimationSpeed();
    }

    /// <summary>The wave gives damage and hit points; the enemy's row gives reach, rates and whether it is a boss.</summary>
    public virtual void DataInit(EnemyInfoData row, int unitdmg, int unithp)
    {
        InfoData.Damage = unitdmg;
        InfoData.CurHp = unithp;
        InfoData.StartHp = unithp;
        InfoData.AttackRange = row.atk_range_factor / 100f;
        InfoData.AttackSpeed = row.attack_speed / 100f;
        InfoData.MoveSpeed = row.move_speed / 100f;
        IsBossUnit = row.boss_unit > 0;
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
            Fall(logLanding: true, findTargetOnLanding: true);
            return;
        }
        if (CurState == StateType.Attack)
        {
            if (UnitTarget != null && !IsLive(UnitTarget))
            {
                ISoldierTarget? next = FindPlayerUnitInRange();
                if (next != null)
                {
                    UnitTarget = next;
                }
                else
                {
                    UnitTarget = null;
                    SetState(StateType.Move);
                }
            }
            if (UnitTarget == null && !CastleWithin(InfoData.AttackRange))
            {
                SetState(StateType.Move);
            }
        }
        Move();
    }

    /// <summary>One frame of the fall-in; lands at the landing height once falling.</summary>
    protected void Fall(bool logLanding, bool findTargetOnLanding)
    {
        float dt = Time.DeltaTime;
        Vector2 d = Direction;
        d.Y -= Gravity * dt;
        Direction = d;
        Vector2 p = Transform.Position + d * dt;
        Transform.Position = p;
        if (p.Y <= groundY && d.Y <= 0f)
        {
            isSpawning = false;
            isGrounded = true;
            Direction = new Vector2(-1f, 0f);
            Transform.Position = new Vector2(p.X, groundY);
            if (logLanding && Runtime.Log.IsOn(LogLevel.Info))
            {
                Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "[EnemySpawn] Landed - EnemyIdx: {0}, SpawnOrder: {1}, Landing Pos: {2}", EnemyIdx, spawnOrder, Transform.Position));
            }
            if (findTargetOnLanding)
            {
                FindTarget();
            }
            StartAnimName = string.Empty;
            SetState(StateType.Move);
        }
    }

    protected static bool IsLive(ISoldierTarget target)
    {
        UnitBase u = target.Unit;
        return u.IsAlive && u.SceneObject.ActiveInHierarchy && !u.IsDead;
    }

    /// <summary>The nearest soldier within reach, a height gap of up to one unit forgiven; stored as the target.</summary>
    public void FindTarget()
    {
        UnitTarget = null;
        IEnemyBattlefield? stage = BaseStage;
        if (stage == null)
        {
            return;
        }
        Vector2 p = Transform.Position;
        float best = float.MaxValue;
        int count = stage.SoldierCount;
        for (int i = 0; i < count; i++)
        {
            ISoldierTarget s = stage.GetSoldier(i);
            Vector2 q = s.Unit.Transform.Position;
            float gap = MathF.Max(MathF.Abs(p.Y - q.Y) - 1f, 0f);
            float dx = q.X - p.X;
            float d = MathF.Sqrt(gap * gap + dx * dx);
            if (d <= InfoData.AttackRange && d < best)
            {
                best = d;
                UnitTarget = s;
            }
        }
    }

    /// <summary>The nearest living soldier on the field within reach, by distance along the ground.</summary>
    public ISoldierTarget? FindPlayerUnitInRange()
    {
        IEnemyBattlefield? stage = BaseStage;
        if (stage == null)
        {
            return null;
        }
        float x = Transform.Position.X;
        ISoldierTarget? found = null;
        float best = float.MaxValue;
        int count = stage.SoldierCount;
        for (int i = 0; i < count; i++)
        {
            ISoldierTarget s = stage.GetSoldier(i);
            if (!IsLive(s))
            {
                continue;
            }
            float d = MathF.Abs(s.Unit.Transform.Position.X - x);
            if (d <= InfoData.AttackRange && d < best)
            {
                best = d;
                found = s;
            }
        }
        return found;
    }

    protected bool CastleWithin(float range) =>
        BlockTarget != null && MathF.Abs(BlockTarget.Transform.Position.X - Transform.Position.X) <= range;

    public void Move()
    {
        if (CurState is StateType.Attack or StateType.Dead or StateType.KnockBack or StateType.Sturn)
        {
            return;
        }
        if (UnitTarget != null && !IsLive(UnitTarget))
        {
            UnitTarget = null;
        }
        if (UnitTarget == null)
        {
            FindTarget();
        }
        Vector2 goal;
        if (UnitTarget != null && IsLive(UnitTarget))
        {
            goal = UnitTarget.Unit.Transform.Position;
        }
        else if (BlockTarget != null)
        {
            goal = BlockTarget.Transform.Position;
        }
        else
        {
            if (CurState != StateType.Move)
            {
                SetState(StateType.Move);
            }
            Transform.LocalScale = new Vector2(-1f, 1f);
            return;
        }
        Vector2 p = Transform.Position;
        Transform.LocalScale = goal.X < p.X ? new Vector2(-1f, 1f) : Vector2.One;
        float dx = goal.X - p.X;
        if (MathF.Abs(dx) <= InfoData.AttackRange)
        {
            SetState(StateType.Attack);
            return;
        }
        if (CurState != StateType.Move)
        {
            SetState(StateType.Move);
        }
        float speed = InfoData.MoveSpeed - SlowOf(InfoData.MoveSpeed);
        Transform.Position = new Vector2(p.X + MathF.Sign(dx) * speed * Time.DeltaTime, p.Y);
    }

    private float SlowOf(float moveSpeed)
    {
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (modifiers != null && modifiers.TryGetModifier(Config.InGameUpgradeChoice.SnailSlime, out float percent, out _) && percent > 0f)
        {
            return moveSpeed * percent / 100f;
        }
        return 0f;
    }

    public override void Attack()
    {
        if (UnitTarget != null && IsLive(UnitTarget))
        {
            UnitTarget.Damage(InfoData.Damage, false, this);
        }
        else if (CastleWithin(InfoData.AttackRange))
        {
            BlockTarget!.Damage((int)InfoData.Damage);
        }
        else
        {
            SetState(StateType.Move);
        }
    }

    /// <summary>One hit. A hit before the hit-point bar has loaded still counts; the bar shows it when it arrives.</summary>
    public virtual void Damage(double damage, ISoldierTarget? attacker = null)
    {
        if (IsDead)
        {
            return;
        }
        if (attacker != null && IsLive(attacker) && (UnitTarget == null || UnitTarget.Unit.IsDead))
        {
            UnitTarget = attacker;
        }
        ApplyHit(damage, HitNumberHeight);
        KnockBack();
        if (InfoData.CurHp <= 0)
        {
            HideHpProgress();
            Dead(false);
        }
    }

    /// <summary>A hit of an area shock of generation <paramref name="chain"/>; a death it causes shocks as the next generation.</summary>
    public void ShockDamage(double damage, int chain)
    {
        incomingShockChain = chain;
        try
        {
            Damage(damage);
        }
        finally
        {
            incomingShockChain = 0;
        }
    }

    /// <summary>The knock-back upgrade's push, away from the castle.</summary>
    public void KnockBack()
    {
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (modifiers == null || IsBossUnit || IsDead
            || !modifiers.TryGetModifier(Config.InGameUpgradeChoice.KnockBackGun, out float push, out float chance)
            || !ProjectUtility.IsPercentSuccess(chance))
        {
            return;
        }
        float distance = chance > 0f ? Math.Clamp(push, 0.5f, 2f) : 1f;
        SetState(StateType.KnockBack);
        Vector2 p = Transform.Position;
        Transform.DoMove(new Vector2(p.X + distance, p.Y), 0.2f).SetEase(Ease.OutQuad).OnComplete(knockBackDone);
    }

    private void OnKnockBackDone()
    {
        if (CurState == StateType.KnockBack)
        {
            SetState(StateType.Idle);
        }
    }

    /// <summary>The world height a knocked-out enemy falls to: well under the ground line, behind the board.</summary>
    public const float KnockOutY = -5f;

    /// <summary>Knocked out of the picture by a landing boss: falls spinning and leaves, giving nothing.</summary>
    public void KnockOut()
    {
        if (IsDead)
        {
            return;
        }
        SetState(StateType.Dead);
        HideHpProgress();
        IRandomSource random = Runtime.Random;
        float angle = random.Range(720f, 1440f);
        float duration = random.Range(0.6f, 1f);
        Vector2 p = Transform.Position;
        knockOutPending = 2;
        Transform.DoMove(new Vector2(p.X, KnockOutY), duration).SetEase(Ease.InQuad).OnComplete(knockOutStepDone);
        Transform.DoLocalRotate(angle, duration, RotateMode.FastBeyond360).SetEase(Ease.InQuad).OnComplete(knockOutStepDone);
    }

    private void OnKnockOutStepDone()
    {
        if (--knockOutPending == 0 && IsAlive)
        {
            DeleteUnit();
        }
    }

    /// <summary>Enemies always shrink away, whatever is asked.</summary>
    public override void Dead(bool isdirection)
    {
        if (IsDead)
        {
            return;
        }
        base.Dead(false);
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (modifiers != null && modifiers.TryGetModifier(Config.InGameUpgradeChoice.GoblinBag, out float amount, out float chance)
            && ProjectUtility.IsPercentSuccess(chance))
        {
            Group!.AddSilverCoins((int)amount);
        }
        ElectricShock(modifiers);
        Group?.OnEnemyKilled(this);
    }

    /// <summary>The electric-shock upgrade: the death shocks the enemies around it by a share of this enemy's starting hit points.</summary>
    private void ElectricShock(IUpgradeModifiers? modifiers)
    {
        if (modifiers == null || !GameRoot.HasInstance || incomingShockChain >= VoltageShockEffect.MaxShockChain
            || !modifiers.TryGetModifier(Config.InGameUpgradeChoice.ElectricShock, out float share, out float chance)
            || share <= 0f || !ProjectUtility.IsPercentSuccess(chance))
        {
            return;
        }
        double damage = InfoData.StartHp * share / 100.0;
        shockDamage = damage == 0 ? 0.1 : damage;
        deathShockChain = incomingShockChain + 1;
        GameRoot.Instance!.EffectSystem.MultiPlay(Transform.Position, shockLoaded);
    }

    private void OnShockLoaded(VoltageShockEffect shock)
    {
        SoundPlayer.Instance?.PlaySound("effect_bomb");
        shock.Chain = deathShockChain;
        shock.Set(Config.UnitType.Enemy, shockDamage);
        shock.SetAutoRemove(true, ShockEffectSeconds);
    }

    public override void DeleteUnit()
    {
        base.DeleteUnit();
        HideHpProgress();
        SceneObject.SetActive(false);
        Group?.DeleteUnit(this);
    }

    protected override void ResetUnit()
    {
        base.ResetUnit();
        knockOutPending = 0;
        UnitTarget = null;
        isSpawning = true;
        isGrounded = false;
        Direction = Vector2.Zero;
        Group?.Aliments?.ClearUnit(this);
    }

    /// <summary>Death, by any way, ends the enemy's ailments: a freeze that wore off later would stand it up again.</summary>
    public override void SetState(StateType state)
    {
        bool dies = state == StateType.Dead && CurState != StateType.Dead;
        base.SetState(state);
        if (dies)
        {
            Group?.Aliments?.ClearUnit(this);
        }
    }

    /// <summary>The castle within reach plus half a unit.</summary>
    public bool BlockRangeTarget() =>
        BlockTarget != null && Vector2.Distance(BlockTarget.Transform.Position, Transform.Position) <= InfoData.AttackRange + 0.5f;
}

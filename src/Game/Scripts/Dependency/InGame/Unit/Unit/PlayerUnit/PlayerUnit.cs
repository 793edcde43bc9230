using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// An allied soldier: drops from the block that made it to the ground, walks right to the nearest enemy (or the
/// spawner building), fights it through its attack clip, taunts while the field is clear, turns berserk at low
/// health with the matching upgrade, and goes back to its group's pool when it dies or the wave ends.
/// </summary>
/// <remarks>
/// Reach is measured along the ground, as the enemies measure theirs: a soldier strikes exactly where an enemy
/// could strike back.
/// </remarks>
public class PlayerUnit : UnitBase, ISoldierTarget
{
    /// <summary>Downward pull of the drop-in, world units per second squared.</summary>
    public const float DropGravity = 12f;

    /// <summary>The fastest fall of the drop-in, world units per second.</summary>
    public const float MaxFallSpeed = 8f;

    /// <summary>Soldiers walk at a height drawn from up to this much above the ground line, so a crowd does not stand in one line.</summary>
    public const float GroundSpread = 0.6f;

    /// <summary>How far above its feet a hit's number starts.</summary>
    public const float HitNumberHeight = 0.5f;

    /// <summary>Game seconds after the look arrives before the soldier starts walking: its animator has run its first frame.</summary>
    public const float LookStartSeconds = 0.01f;

    /// <summary>A look whose animator scale is smaller than this has been shrunk by a tween gone wrong and is restored.</summary>
    public const float LookScaleGuard = 0.5f;

    public const float BerserkGrowth = 1.5f;

    public const float BerserkGrowthSeconds = 0.3f;

    /// <summary>Drawing order of a soldier's parts: over the tower's blocks it drops from.</summary>
    public const int SortingOrder = 20;

    private readonly Action attackAction;
    private readonly Action<SceneObject?> lookLoaded;
    private int lookIdx;
    private int lookGrade;
    private int lookRequest;
    private float lookStartIn = -1f;
    private Tween berserkGrowth;

    public PlayerUnit()
    {
        attackAction = Attack;
        lookLoaded = OnLookLoaded;
    }

    /// <summary>The soldier's unit kind: its <c>UnitInfo</c> key.</summary>
    public int PlayerUnitIdx { get; private set; }

    /// <summary>The grade of the block that made it.</summary>
    public int PlayerGrade { get; private set; }

    /// <summary>The enemy it fights; none otherwise.</summary>
    public EnemyUnit? UnitTarget { get; protected set; }

    /// <summary>The stage's spawner building.</summary>
    public EnemyBlockSpawner? EnemyBlockSpawner { get; private set; }

    /// <summary>The berserker boost has been applied.</summary>
    public bool isBerserkerMode { get; private set; }

    public bool isSpawning { get; private set; } = true;

    public bool isGrounded { get; private set; }

    /// <summary>Place of the block that made it, when it was made.</summary>
    public int blockOrder { get; private set; }

    /// <summary>The height it walks at.</summary>
    public float groundY { get; private set; } = 0.8f;

    /// <summary>Falling speed while dropping in (negative: down).</summary>
    public float verticalVelocity { get; private set; }

    /// <summary>It taunts because the field is clear.</summary>
    public bool isTaunting { get; private set; }

    /// <summary>Walking direction: to the right.</summary>
    public Vector2 Direction { get; private set; } = Vector2.UnitX;

    /// <summary>The loaded look of the soldier; none until it has arrived.</summary>
    public SceneObject? UnitRoot { get; private set; }

    /// <summary>The look's animator scale as loaded.</summary>
    public Vector2 OriginalScale { get; private set; }

    /// <summary>
    /// The part of the soldier that turns to face its goal (its look and its bow), set in the template. The
    /// soldier itself keeps its scale, so its hit box is not rebuilt at every turn.
    /// </summary>
    public Transform? FacingTr { get; set; }

    private Transform Facing => FacingTr ?? Transform;

    /// <summary>The group that placed the soldier and takes it back.</summary>
    public PlayerUnitGroup? Group { get; internal set; }

    /// <summary>The stage controller the soldier fights in.</summary>
    public InGameBaseStage? BaseStage { get; private set; }

    public UnitBase Unit => this;

    /// <summary>The enemies it fights: the stage's group.</summary>
    protected EnemyUnitGroup? Enemies => Group?.EnemyUnitGroup;

    /// <summary>Places the soldier as kind <paramref name="idx"/> of <paramref name="grade"/> from the block at <paramref name="order"/>; it drops from where it stands.</summary>
    public virtual void Set(int idx, int grade, int order)
    {
        ResetUnit();
        berserkGrowth.Kill();
        PlayerUnitIdx = idx;
        PlayerGrade = grade;
        blockOrder = order;
        if (ShadowTr != null)
        {
            ShadowTr.LocalPosition = InitShadowPos;
        }
        UnitTarget = null;
        isBerserkerMode = false;
        isTaunting = false;
        verticalVelocity = 0f;
        Transform.LocalScale = Vector2.One;
        Facing.LocalScale = Vector2.One;
        Transform.LocalRotation = 0f;
        SetInfo();
        BaseStage = Group?.Stage;
        EnemyBlockSpawner = Enemies?.EnemyBlockSpawner;

        float ground = Group != null ? Group.Transform.Position.Y : 0f;
        groundY = ground + Runtime.Random.Range(0f, GroundSpread);
        Direction = Vector2.UnitX;
        Vector2 p = Transform.Position;
        if (p.Y > groundY)
        {
            isSpawning = true;
            isGrounded = false;
        }
        else
        {
            isSpawning = false;
            isGrounded = true;
            Transform.Position = new Vector2(p.X, groundY);
        }
        SetLook();
    }

    /// <summary>
    /// The look "Unit_{kind}_{grade}": a soldier taken from the pool keeps the look it has (its kind and grade are
    /// the pool's key), so only a soldier's first placement loads one.
    /// </summary>
    private void SetLook()
    {
        if (UnitRoot != null && UnitRoot.IsAlive && lookIdx == PlayerUnitIdx && lookGrade == PlayerGrade)
        {
            PrepareLook();
            return;
        }
        if (UnitRoot != null)
        {
            UnitRoot.Destroy();
            UnitRoot = null;
            Anim = null;
            UnitSpriteList.Clear();
        }
        lookIdx = PlayerUnitIdx;
        lookGrade = PlayerGrade;
        LoadLook(++lookRequest);
    }

    // Apart from SetLook: a lambda's captures are made on entry to the method that holds it, and the placements
    // that keep their look must allocate nothing.
    private void LoadLook(int request)
    {
        Runtime.Assets.Instantiate(LookAddress(PlayerUnitIdx, PlayerGrade), Facing, made =>
        {
            // A later placement asked for another look meanwhile: this one is not worn.
            if (request != lookRequest)
            {
                made?.Destroy();
                return;
            }
            lookLoaded(made);
        });
    }

    public static string LookAddress(int idx, int grade) =>
        "Unit_" + idx.ToString(CultureInfo.InvariantCulture) + "_" + grade.ToString(CultureInfo.InvariantCulture);

    private void OnLookLoaded(SceneObject? made)
    {
        if (made == null || !IsAlive)
        {
            made?.Destroy();
            return;
        }
        UnitRoot = made;
        made.Transform.SetParent(Facing, false);
        made.Transform.LocalPosition = Vector2.Zero;
        made.Transform.LocalRotation = 0f;
        Anim = made.GetComponent<Animator>();
        UnitColliderAction = made.GetComponent<ColliderAction>();
        if (Anim != null && Anim.Transform.LocalScale.Length() < LookScaleGuard)
        {
            Anim.Transform.LocalScale = Vector2.One;
        }
        OriginalScale = Anim != null ? Anim.Transform.LocalScale : Vector2.One;
        UnitSpriteList.Clear();
        CollectSprites(made.Transform);
        PrepareLook();
    }

    private void CollectSprites(Transform t)
    {
        SpriteRenderer? r = t.SceneObject.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            UnitSpriteList.Add(r);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectSprites(t.GetChild(i));
        }
    }

    /// <summary>The look as a fresh soldier wears it: its relay strikes for this soldier, opaque white, its own size, walking shortly.</summary>
    private void PrepareLook()
    {
        if (UnitColliderAction != null)
        {
            UnitColliderAction.AttackAction = attackAction;
        }
        for (int i = 0; i < UnitSpriteList.Count; i++)
        {
            UnitSpriteList[i].Color = Color.White;
        }
        if (Anim != null && OriginalScale != Vector2.Zero)
        {
            Anim.Transform.LocalScale = OriginalScale;
        }
        SyncAnimationSpeed();
        lookStartIn = LookStartSeconds;
    }

    /// <summary>Stats, full hit points on the (hidden) bar, and the attack clip's rate; every refresh of the upgrades runs it again.</summary>
    public override void SetInfo()
    {
        DataInit();
        SetHp(InfoData.StartHp);
        SyncAnimationSpeed();
    }

    /// <summary>The kind's row, the card and training bonuses and the grade: hit points truncated after the grade, damage before it.</summary>
    public override void DataInit()
    {
        Corvald.UnitInfoData? row = Group?.GetUnitInfo(PlayerUnitIdx);
        if (row == null)
        {
            return;
        }
        int g = PlayerGrade;
        double card(UnitStatusType type) => GameRoot.HasInstance ? GameRoot.Instance!.CardSystem.GetCardValue(PlayerUnitIdx, type) : 0;
        double training(TrainingSystem.TrainingType type) => GameRoot.HasInstance ? GameRoot.Instance!.TrainingSystem.GetBuffValue(type) : 0;
        float speed = row.base_atk_speed / 100f;
        InfoData.AttackSpeed = g > 1 ? speed + speed * g * 10f / 100f : speed;
        InfoData.AttackRange = row.attack_range / 100f;
        InfoData.MoveSpeed = row.base_move_speed / 100f;
        double hp = Math.Truncate((card(UnitStatusType.Hp) + training(TrainingSystem.TrainingType.UnitHpIncrease) + row.base_hp) * g);
        InfoData.StartHp = hp;
        InfoData.CurHp = hp;
        InfoData.Damage = g * Math.Truncate(card(UnitStatusType.Attack) + training(TrainingSystem.TrainingType.UnitAttackDamage) + row.base_dmg);
    }

    protected override void Update()
    {
        // Dead is final: one killed in mid-drop must not land and walk again.
        if (IsDead)
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (lookStartIn >= 0f)
        {
            lookStartIn -= dt;
            if (lookStartIn < 0f && Anim != null && Anim.HasController)
            {
                StartAnimName = string.Empty;
                ForceState(StateType.Move);
            }
        }
        if (isSpawning && !isGrounded)
        {
            Drop(dt);
            return;
        }
        bool clear = AreAllEnemiesDead();
        if (clear && !isTaunting)
        {
            isTaunting = true;
            SetState(StateType.Taunt);
        }
        else if (!clear && isTaunting)
        {
            isTaunting = false;
            SetState(StateType.Move);
        }
        if (CurState == StateType.Attack && !IsLive(UnitTarget))
        {
            EnemyUnit? next = FindTargetInRange();
            if (next != null)
            {
                UnitTarget = next;
            }
            else if (!SpawnerWithin(InfoData.AttackRange))
            {
                UnitTarget = null;
                SetState(StateType.Move);
            }
        }
        else if (CurState == StateType.Attack && !WithinReach(UnitTarget!))
        {
            // Pushed or stepped out of reach: it walks up again rather than strike from where it could not be struck.
            SetState(StateType.Move);
        }
        if (!isTaunting)
        {
            Move();
        }
    }

    /// <summary>The state the look's arrival starts, played even when it is the state already set.</summary>
    private void ForceState(StateType state)
    {
        if (CurState == state)
        {
            SetAnim();
            return;
        }
        SetState(state);
    }

    /// <summary>One frame of the drop-in: it falls faster up to its fastest, drifts right, and lands on its walking height.</summary>
    private void Drop(float dt)
    {
        verticalVelocity = MathF.Max(verticalVelocity - DropGravity * dt, -MaxFallSpeed);
        Vector2 p = Transform.Position;
        p.X += Direction.X * InfoData.MoveSpeed * dt;
        p.Y = MathF.Max(p.Y + verticalVelocity * dt, groundY);
        Transform.Position = p;
        if (p.Y <= groundY && verticalVelocity < 0f)
        {
            verticalVelocity = 0f;
            isSpawning = false;
            isGrounded = true;
            Direction = Vector2.UnitX;
            Transform.Position = new Vector2(p.X, groundY);
            if (CurState != StateType.Move)
            {
                SetState(StateType.Move);
            }
        }
    }

    /// <summary>No enemy alive on the field and no spawner building standing; false without a stage.</summary>
    public bool AreAllEnemiesDead()
    {
        EnemyUnitGroup? enemies = Enemies;
        if (BaseStage == null || enemies == null)
        {
            return false;
        }
        IReadOnlyList<EnemyUnit> units = enemies.ActiveUnits;
        for (int i = 0; i < units.Count; i++)
        {
            EnemyUnit u = units[i];
            if (u.SceneObject.ActiveInHierarchy && !u.IsDead)
            {
                return false;
            }
        }
        EnemyBlockSpawner? spawner = EnemyBlockSpawner;
        return !enemies.IsEnemyBlockSpawnerActive || spawner == null || !spawner.IsAlive || spawner.IsDead;
    }

    /// <summary>The living enemy nearest along the ground, at any distance.</summary>
    public EnemyUnit? FindTarget() => Enemies?.FindTargetEnemy(Transform, -1f);

    /// <summary>The living enemy nearest along the ground within reach.</summary>
    public EnemyUnit? FindTargetInRange() => Enemies?.FindTargetEnemy(Transform, InfoData.AttackRange);

    /// <summary>Whether <paramref name="enemy"/> is within reach along the ground.</summary>
    protected bool WithinReach(EnemyUnit enemy) => MathF.Abs(enemy.Transform.Position.X - Transform.Position.X) <= InfoData.AttackRange;

    /// <summary>The spawner building is armed, stands, and lies within <paramref name="range"/> along the ground.</summary>
    protected bool SpawnerWithin(float range) =>
        SpawnerStands && MathF.Abs(EnemyBlockSpawner!.Transform.Position.X - Transform.Position.X) <= range;

    protected bool SpawnerStands => EnemyBlockSpawner != null && EnemyBlockSpawner.IsAlive && EnemyBlockSpawner.IsStanding;

    protected static bool IsLive(EnemyUnit? enemy) =>
        enemy != null && enemy.IsAlive && enemy.SceneObject.ActiveInHierarchy && !enemy.IsDead;

    /// <summary>Walks to its enemy or the spawner building and starts fighting within reach; without either it walks right.</summary>
    public void Move()
    {
        if (CurState is StateType.Attack or StateType.Dead || isTaunting)
        {
            return;
        }
        if (!IsLive(UnitTarget))
        {
            UnitTarget = FindTarget();
        }
        float dt = Time.DeltaTime;
        Vector2 p = Transform.Position;
        Vector2 goal;
        if (IsLive(UnitTarget))
        {
            goal = UnitTarget!.Transform.Position;
        }
        else if (SpawnerStands)
        {
            goal = EnemyBlockSpawner!.Transform.Position;
        }
        else
        {
            if (CurState != StateType.Move)
            {
                SetState(StateType.Move);
            }
            Facing.LocalScale = Vector2.One;
            Transform.Position = new Vector2(p.X + Direction.X * dt * InfoData.MoveSpeed, groundY);
            return;
        }
        UpdateFacingDirection(goal);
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
        Transform.Position = new Vector2(p.X + MathF.Sign(dx) * InfoData.MoveSpeed * dt, groundY);
    }

    /// <summary>Faces the goal (left at a negative x scale) and keeps the look at its size.</summary>
    private void UpdateFacingDirection(Vector2 goal)
    {
        Facing.LocalScale = goal.X < Transform.Position.X ? new Vector2(-1f, 1f) : Vector2.One;
        GuardLookScale();
    }

    private void GuardLookScale()
    {
        if (!isBerserkerMode && Anim != null && OriginalScale != Vector2.Zero && Anim.Transform.LocalScale.Length() < LookScaleGuard)
        {
            Anim.Transform.LocalScale = OriginalScale;
        }
    }

    public override void SetState(StateType state)
    {
        if (state == StateType.Attack)
        {
            GuardLookScale();
        }
        base.SetState(state);
    }

    /// <summary>The strike of its attack clip: its enemy, else the spawner building within reach.</summary>
    public override void Attack()
    {
        GuardLookScale();
        if (IsLive(UnitTarget))
        {
            if (WithinReach(UnitTarget!))
            {
                UnitTarget!.Damage(InfoData.Damage, this);
            }
        }
        else if (SpawnerWithin(InfoData.AttackRange))
        {
            EnemyBlockSpawner!.Damage((int)InfoData.Damage);
        }
    }

    /// <summary>One hit; an attacker it can fight becomes its enemy. At 0 it dies, flung away when <paramref name="isdirection"/>.</summary>
    public virtual void Damage(double damage, bool isdirection, EnemyUnit? attacker)
    {
        if (IsDead)
        {
            return;
        }
        if (IsLive(attacker))
        {
            UnitTarget = attacker;
        }
        ApplyHit(damage, HitNumberHeight);
        UnitBurskerCheck();
        if (InfoData.CurHp <= 0)
        {
            HideHpProgress();
            Dead(isdirection);
        }
    }

    /// <summary>The berserker upgrade: once, at or below its threshold of hit points, more damage and attack speed, red and grown.</summary>
    private void UnitBurskerCheck()
    {
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (isBerserkerMode || modifiers == null || InfoData.StartHp <= 0
            || !modifiers.TryGetModifier(Config.InGameUpgradeChoice.BerserkerDoll, out float boost, out float threshold))
        {
            return;
        }
        int percent = (int)(InfoData.CurHp / InfoData.StartHp * 100.0);
        if (threshold < percent)
        {
            return;
        }
        isBerserkerMode = true;
        InfoData.Damage += InfoData.Damage * boost / 100.0;
        if (Anim != null && OriginalScale != Vector2.Zero)
        {
            berserkGrowth.Kill();
            Anim.Transform.DoKill();
            Anim.Transform.LocalScale = OriginalScale;
            berserkGrowth = Anim.Transform.DoScale(OriginalScale * BerserkGrowth, BerserkGrowthSeconds).SetEase(Ease.OutBack);
        }
        InfoData.AttackSpeed += InfoData.AttackSpeed * boost / 100f;
        SyncAnimationSpeed();
        for (int i = 0; i < UnitSpriteList.Count; i++)
        {
            UnitSpriteList[i].Color = new Color(1f, 0f, 0f, 1f);
        }
    }

    /// <summary>Back to the group's pool, its bar hidden.</summary>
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
        lookStartIn = -1f;
        isSpawning = true;
        isGrounded = false;
        UnitTarget = null;
    }

    protected override void OnDestroy() => berserkGrowth.Kill();
}

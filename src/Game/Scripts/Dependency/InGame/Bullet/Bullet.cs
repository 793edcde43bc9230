using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A pooled projectile: its shooter hands it the shot parameters, the firing point, the target and a
/// callback, it moves itself by its kind, hits by the layer of what it touches and the side of its
/// shooter, pierces as its parameters allow, and calls its shooter back exactly once when its flight ends.
/// </summary>
public class Bullet : Component
{
    /// <summary>Game seconds after which a flight that has ended no other way ends by itself, so a miss always comes back.</summary>
    public const float MaxFlightSeconds = 6f;

    /// <summary>How far in front of the firing point a flight starts.</summary>
    public const float StartOffset = 0.15f;

    /// <summary>How far a spent projectile looks for a further enemy to bounce to.</summary>
    public const float BounceRange = 6f;

    /// <summary>How far below the enemy the lightning strike lands.</summary>
    public const float LightningDrop = 0.5f;

    public const float LightningEffectSeconds = 3f;

    private static readonly Action<LightningEffect> LightningLoaded = static effect =>
    {
        SoundPlayer.Instance?.PlaySound("effect_bomb");
        effect.SetAutoRemove(true, LightningEffectSeconds);
    };

    private readonly Action<Collider2D> contact;
    private float flightSeconds;
    private int shooterLayer = -1;

    /// <summary>Everything hit in this flight, by unit: a unit with several colliders is hit once.</summary>
    protected readonly HashSet<object> hitTargets = new();

    protected BattleLayers layers;
    protected int remainingPenetrations;
    protected int remainingBounces;

    /// <summary>Speed factor of this flight, raised by each bounce.</summary>
    protected float speedFactor = 1f;

    /// <summary>The group of the last enemy or spawner hit: where a bounce looks for the next enemy.</summary>
    protected EnemyUnitGroup? lastHitGroup;

    public Bullet()
    {
        contact = OnContact;
    }

    // Set in the template.

    /// <summary>Relays the trigger contacts of the projectile's collider.</summary>
    public ColliderAction? ColliderAction { get; set; }

    public SpriteRenderer? BulletImg { get; set; }

    /// <summary>The part that spins.</summary>
    public Transform? BulletRootTr { get; set; }

    public BoxCollider2D? Col { get; set; }

    /// <summary>Spin the picture at <see cref="RotationSpeed"/>.</summary>
    public bool IsRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed { get; set; } = 360f;

    public TrailComponent? TrailComponent { get; set; }

    /// <summary>The shooter's record, shared, not copied.</summary>
    public BulletInfo BulletInfo { get; private set; } = new();

    /// <summary>The target at firing time; may be none.</summary>
    public Transform? TargetTr { get; protected set; }

    /// <summary>The firing point; its layer tells the side.</summary>
    public Transform? ShooterTr { get; private set; }

    public Action<Bullet>? OnHitCallback { get; private set; }

    /// <summary>The flight has ended.</summary>
    public bool IsCollision { get; protected set; }

    public int RemainingPenetrations => remainingPenetrations;

    public int RemainingBounces => remainingBounces;

    /// <summary>Fired by a castle block or an allied soldier.</summary>
    public bool IsPlayerShot => shooterLayer >= 0 && shooterLayer == layers.Player;

    protected override void Awake()
    {
        layers = BattleLayers.Of(Runtime);
        TrailComponent?.InitTrail(Color.White, 12f);
    }

    /// <summary>Readies a flight from <paramref name="shootertr"/> toward <paramref name="targettr"/>; the shooter calls it right after taking the projectile from its pool.</summary>
    public virtual void Set(BulletInfo bulletinfo, Transform shootertr, Transform? targettr, Action<Bullet>? onhitcallback)
    {
        IsCollision = false;
        Transform.SetParent(null, true);
        Vector2 from = shootertr.Position;
        Vector2 d = targettr == null ? Vector2.Zero : UnitTowards(from, targettr.Position);
        Transform.Position = from + d * StartOffset;
        Transform.LocalRotation = 0f;
        if (BulletRootTr != null)
        {
            BulletRootTr.LocalRotation = 0f;
        }
        BulletInfo = bulletinfo;
        if (TrailComponent != null)
        {
            TrailComponent.ClearTrail();
            TrailComponent.InitTrail(Color.White, (float)bulletinfo.AttackSpeed);
            TrailComponent.SetTrailActive(true);
        }
        ShooterTr = shootertr;
        shooterLayer = shootertr.SceneObject.Layer;
        SceneObject.Layer = shooterLayer == layers.Enemy ? layers.EnemyBullet : layers.Bullet;
        TargetTr = targettr;
        OnHitCallback = onhitcallback;
        remainingPenetrations = bulletinfo.PenetrationCount;
        remainingBounces = bulletinfo.BounceCount;
        speedFactor = 1f;
        lastHitGroup = null;
        hitTargets.Clear();
        flightSeconds = 0f;
        if (ColliderAction != null)
        {
            ColliderAction.TriggerEnterAction = contact;
        }
    }

    /// <summary>Shows <paramref name="sprite"/> and sizes the hit box to it.</summary>
    public void SetBulletImg(Sprite? sprite)
    {
        if (BulletImg == null)
        {
            return;
        }
        BulletImg.Sprite = sprite;
        SetColliderSize(1f);
    }

    /// <summary>The hit box takes the picture's world size times <paramref name="size"/>.</summary>
    public virtual void SetColliderSize(float size)
    {
        if (Col == null || BulletImg == null || BulletImg.Sprite == null)
        {
            return;
        }
        Vector2 scale = BulletImg.Transform.LossyScale;
        Vector2 world = BulletImg.LocalSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Col.Size = world * size;
    }

    public virtual void DisableTrail() => TrailComponent?.SetTrailActive(false);

    /// <summary>One frame of the kind's flight; the base projectile stands still.</summary>
    protected virtual void Move()
    {
    }

    protected override void Update()
    {
        if (IsCollision)
        {
            return;
        }
        flightSeconds += Time.DeltaTime;
        if (flightSeconds >= MaxFlightSeconds)
        {
            EndFlight();
            return;
        }
        Move();
        if (IsRotation && BulletRootTr != null)
        {
            BulletRootTr.LocalRotation = (BulletRootTr.LocalRotation - RotationSpeed * Time.DeltaTime) % 360f;
        }
    }

    /// <summary>A trigger contact of the flight, by the layer rules.</summary>
    protected virtual void OnContact(Collider2D other)
    {
        if (IsCollision && remainingPenetrations <= 0)
        {
            return;
        }
        int layer = other.SceneObject.Layer;
        if (layer == layers.Ground)
        {
            EndFlight();
            return;
        }
        if (IsPlayerShot)
        {
            if (layer == layers.Enemy)
            {
                EnemyUnit? enemy = other.SceneObject.GetComponent<EnemyUnit>();
                if (enemy == null || enemy.IsDead || !hitTargets.Add(enemy))
                {
                    return;
                }
                lastHitGroup = enemy.Group;
                HitEnemy(enemy, BulletInfo.AttackDamage);
                AfterHit();
            }
            else if (layer == layers.Spawner)
            {
                EnemyBlockSpawner? spawner = other.SceneObject.GetComponent<EnemyBlockSpawner>();
                if (spawner == null || !spawner.IsStanding || !hitTargets.Add(spawner))
                {
                    return;
                }
                lastHitGroup = spawner.EnemyUnitGroup;
                spawner.Damage((int)BulletInfo.AttackDamage);
                AfterHit();
            }
            return;
        }
        if (shooterLayer == layers.Enemy && layer == layers.Player)
        {
            ISoldierTarget? soldier = other.SceneObject.GetComponent<ISoldierTarget>();
            if (soldier != null && !soldier.Unit.IsDead)
            {
                if (hitTargets.Add(soldier.Unit))
                {
                    soldier.Damage(BulletInfo.AttackDamage, false, null);
                    AfterHit();
                }
                return;
            }
            ICastleTarget? castle = other.SceneObject.GetComponent<ICastlePart>()?.Castle;
            // The tower is one target, whichever of its blocks the shot touches.
            if (castle != null && hitTargets.Add(castle))
            {
                castle.Damage((int)BulletInfo.AttackDamage);
                AfterHit();
            }
        }
    }

    /// <summary>One hit on an enemy: the damage, then the held on-hit upgrades in their order.</summary>
    protected void HitEnemy(EnemyUnit enemy, double damage)
    {
        enemy.Damage(damage);
        LigihtninigEffect(enemy, damage);
        FrezeeEffectCheck(enemy);
        PoisonEffectCheck(enemy);
    }

    /// <summary>After a hit: fly on while penetrations remain, else bounce while bounces remain, else end.</summary>
    protected void AfterHit()
    {
        if (remainingPenetrations > 0)
        {
            remainingPenetrations--;
            return;
        }
        if (remainingBounces > 0)
        {
            EnemyUnit? next = FindBounceTarget();
            if (next != null && Bounce(next))
            {
                remainingBounces--;
                speedFactor *= BulletInfo.BounceSpeedMultiplier;
                return;
            }
        }
        EndFlight();
    }

    /// <summary>Turns the flight toward <paramref name="next"/>; kinds that cannot bounce say no.</summary>
    protected virtual bool Bounce(EnemyUnit next) => false;

    /// <summary>The nearest live enemy of the last hit's group, not hit yet in this flight, within <see cref="BounceRange"/>.</summary>
    protected EnemyUnit? FindBounceTarget()
    {
        EnemyUnitGroup? group = lastHitGroup;
        if (group == null)
        {
            return null;
        }
        Vector2 p = Transform.Position;
        EnemyUnit? best = null;
        float bestDistance = BounceRange * BounceRange;
        IReadOnlyList<EnemyUnit> units = group.ActiveUnits;
        for (int i = 0; i < units.Count; i++)
        {
            EnemyUnit u = units[i];
            if (u.IsDead || !u.SceneObject.ActiveInHierarchy || hitTargets.Contains(u))
            {
                continue;
            }
            float d = Vector2.DistanceSquared(u.Transform.Position, p);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = u;
            }
        }
        return best;
    }

    /// <summary>The flight is over: the trail goes off and the shooter takes the projectile back.</summary>
    protected void EndFlight()
    {
        IsCollision = true;
        DisableTrail();
        OnHitCallback?.Invoke(this);
    }

    /// <summary>The lightning upgrade: a strike that hurts the enemy once more by a share of the hit.</summary>
    public void LigihtninigEffect(EnemyUnit target, double damage)
    {
        IUpgradeModifiers? modifiers = target.Group?.Modifiers;
        if (!IsPlayerShot || modifiers == null
            || !modifiers.TryGetModifier(Config.InGameUpgradeChoice.LightningStatue, out float share, out float chance)
            || !ProjectUtility.IsPercentSuccess(chance))
        {
            return;
        }
        if (GameRoot.HasInstance)
        {
            Vector2 p = target.Transform.Position;
            GameRoot.Instance!.EffectSystem.Play(new Vector2(p.X, p.Y - LightningDrop), LightningLoaded);
        }
        // The extra hit does not wait for the picture: it lands once, whether or not the effect could play.
        target.Damage(damage * share / 100.0);
    }

    /// <summary>The freeze upgrade; never on a boss, nor on an enemy the hit has killed.</summary>
    public void FrezeeEffectCheck(EnemyUnit target)
    {
        IUpgradeModifiers? modifiers = target.Group?.Modifiers;
        if (!IsPlayerShot || target.IsBossUnit || target.IsDead || modifiers == null
            || !modifiers.TryGetModifier(Config.InGameUpgradeChoice.FreezeBullet, out float seconds, out float chance)
            || !ProjectUtility.IsPercentSuccess(chance))
        {
            return;
        }
        target.Group!.Aliments?.AddAliment(AlimentType.Freeze, seconds, target, 0, 1f, 1);
    }

    /// <summary>The poison upgrade; never on a boss, nor on an enemy the hit has killed.</summary>
    public void PoisonEffectCheck(EnemyUnit target)
    {
        IUpgradeModifiers? modifiers = target.Group?.Modifiers;
        if (target.IsBossUnit || target.IsDead || modifiers == null
            || !modifiers.TryGetModifier(Config.InGameUpgradeChoice.PoisonBullet, out float percent, out float chance)
            || !ProjectUtility.IsPercentSuccess(chance))
        {
            return;
        }
        target.Group!.Aliments?.AddAliment(AlimentType.Poison, 2f, target, BulletInfo.AttackDamage * percent / 100.0, 1f, 3);
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>; zero when they all but meet.</summary>
    protected static Vector2 UnitTowards(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        float length = d.Length();
        return length < 0.00001f ? Vector2.Zero : d / length;
    }

    /// <summary>The angle of <paramref name="d"/> in degrees.</summary>
    protected static float AngleOf(Vector2 d) => MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
}

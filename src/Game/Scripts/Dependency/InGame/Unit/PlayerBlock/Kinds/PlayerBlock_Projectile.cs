using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A castle block that shoots pooled projectiles at the nearest enemy within its range, or at the
/// spawner building while no enemy is in range; its weapon grows back with the cooldown and turns
/// toward what it aims at.
/// </summary>
public class PlayerBlock_Projectile : PlayerBlock
{
    /// <summary>World units per second of straight flights.</summary>
    public const double BulletSpeed = 12;

    /// <summary>Projectiles each block makes up front.</summary>
    public const int PoolSize = 4;

    /// <summary>Game seconds between the shots of one attack.</summary>
    public const float ShotSeconds = 0.1f;

    public const float DoubleShotEffectSeconds = 2f;

    private static readonly Action<DoubleShotEffect> DoubleShotLoaded = static effect =>
    {
        effect.Init();
        effect.SetAutoRemove(true, DoubleShotEffectSeconds);
    };

    private readonly Action<Bullet> onBulletHit;
    private readonly Action bulletInfoInit;
    private readonly List<Bullet> activeBullets = new();
    private IUpgradeModifiers? bulletInfoSource;
    private Transform? weaponTransform;
    private EnemyUnit? targetUnit;
    private double weaponFlashEndsAt;
    // The shots of the running attack still to fire and the game seconds until the next; an attack's
    // shots come 0.1 s apart without a routine of their own, so attacks allocate nothing.
    private int pendingShots;
    private float nextShotIn;

    public PlayerBlock_Projectile()
    {
        onBulletHit = OnBulletHit;
        bulletInfoInit = BulletInfoInit;
    }

    /// <summary>Shots per attack before the double-shot bonus.</summary>
    public int ShootCount { get; private set; } = 1;

    /// <summary>Address of the projectile template (set in the block's template).</summary>
    public string? BulletTemplate { get; set; }

    public TemplatePool<Bullet> BulletPool { get; } = new();

    /// <summary>The weapon picture on the block; its sprite is also the projectile's picture (set in the template).</summary>
    public SpriteRenderer? WeaponImg { get; set; }

    /// <summary>The block's shot parameters, shared by every projectile it fires.</summary>
    public BulletInfo BulletInfo { get; } = new();

    /// <summary>The stage's spawner building; none where the block stands outside a stage.</summary>
    public EnemyBlockSpawner? EnemyBlockSpawner { get; set; }

    /// <summary>The enemy the weapon aims at; may be none.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Projectiles of this block in flight.</summary>
    public IReadOnlyList<Bullet> ActiveBullets => activeBullets;

    /// <summary>The weapon's hit flash is on.</summary>
    public bool IsColorEffect { get; private set; }

    /// <summary>Projectiles fired since set-up.</summary>
    public int ShotCount { get; private set; }

    public override void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        base.Set(blockidx, order, grade, parentGroup);
        if (WeaponImg != null)
        {
            weaponTransform = WeaponImg.Transform;
            WeaponImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, WeaponSpriteName(blockidx, grade));
            weaponTransform.LocalScale = Vector2.Zero;
        }
        ShotCount = 0;
        BulletInfoInit();
        Register(ref bulletInfoSource, bulletInfoInit);
        EnemyBlockSpawner ??= parentGroup.Stage?.EnemyUnitGroup?.EnemyBlockSpawner;
    }

    public override void OnSpawn()
    {
        // Topped up to four rather than added to: a revival's rebuild starts the loop again without growing the pool.
        BulletPool.Init(BulletTemplate, null, PoolSize - BulletPool.SpawnedCount);
        base.OnSpawn();
        ShootCount = 1;
        // Projectiles still flying end as usual and come back through their callback.
        activeBullets.Clear();
    }

    /// <summary>The base stats, then the speed-bullet upgrade's shorter cooldown.</summary>
    public override void SetBlockInfo()
    {
        base.SetBlockInfo();
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (modifiers != null && modifiers.TryGetModifier(Config.InGameUpgradeChoice.SpeedBullet, out float percent, out _))
        {
            BlockData.Cooldown -= ProjectUtility.PercentCalc(BlockData.Cooldown, percent);
        }
    }

    /// <summary>Fills the shot parameters from the stats and the held upgrades.</summary>
    public void BulletInfoInit()
    {
        BulletInfo.AttackSpeed = BulletSpeed;
        BulletInfo.AttackDamage = BlockData.Damage;
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        // One test per refresh, not per shot: until the next refresh every shot of the block pierces, or none does.
        BulletInfo.PenetrationCount = modifiers != null
            && modifiers.TryGetModifier(Config.InGameUpgradeChoice.IronHornSpear, out float pierce, out float chance)
            && ProjectUtility.IsPercentSuccess(chance) ? (int)pierce : 0;
        if (modifiers != null && modifiers.TryGetModifier(Config.InGameUpgradeChoice.RubberBullet, out float bounces, out float speedUp))
        {
            BulletInfo.BounceCount = (int)bounces;
            BulletInfo.BounceSpeedMultiplier = speedUp + 1f;
        }
        else
        {
            BulletInfo.BounceCount = 0;
            BulletInfo.BounceSpeedMultiplier = 1f;
        }
    }

    protected override void OnAttackStarted()
    {
        // The weapon grows back with the cooldown.
        if (weaponTransform != null)
        {
            weaponTransform.LocalScale = Vector2.Zero;
        }
    }

    protected override void Attack()
    {
        int extra = 0;
        IUpgradeModifiers? modifiers = Group?.Modifiers;
        if (modifiers != null && modifiers.TryGetModifier(Config.InGameUpgradeChoice.DoubleShot, out _, out float chance)
            && ProjectUtility.IsPercentSuccess(chance))
        {
            extra = 1;
            if (GameRoot.HasInstance)
            {
                GameRoot.Instance!.EffectSystem.Play(Barrel.Position, DoubleShotLoaded);
            }
        }
        pendingShots = ShootCount + extra;
        nextShotIn = 0f;
        FireNextShot();
    }

    private Transform Barrel => BarrelTransform ?? Transform;

    private void FireNextShot()
    {
        pendingShots--;
        FireBullet(Barrel.Position, Vector2.UnitX);
        if (pendingShots > 0)
        {
            nextShotIn = ShotSeconds;
        }
        else
        {
            pendingShots = 0;
            FindTarget();
        }
    }

    /// <summary>One shot at the enemy in range, else at the standing spawner; with neither, or in the rest, the block's shots in flight come back instead.</summary>
    public virtual void FireBullet(Vector2 position, Vector2 direction)
    {
        if (IsDead)
        {
            return;
        }
        Transform? aim = FindAim();
        if (aim == null || IsResting())
        {
            ClearAllActiveBullets();
            return;
        }
        Bullet? bullet = BulletPool.Get();
        if (bullet == null)
        {
            return;
        }
        bullet.Set(BulletInfo, Barrel, aim, onBulletHit);
        bullet.SetBulletImg(WeaponImg?.Sprite);
        SoundPlayer.Instance?.PlaySound("weapon_shoot");
        activeBullets.Add(bullet);
        ShotCount++;
    }

    /// <summary>What a shot goes for now: the live enemy in range, else the standing spawner, else nothing.</summary>
    private Transform? FindAim()
    {
        Transform? enemy = base.FindTarget();
        if (enemy != null && IsLive(enemy, enemy.SceneObject.GetComponent<EnemyUnit>()))
        {
            return enemy;
        }
        return SpawnerStands ? EnemyBlockSpawner!.Transform : null;
    }

    /// <summary>A flight of this block has ended: the projectile goes back to the pool.</summary>
    public virtual void OnBulletHit(Bullet bullet)
    {
        // The order of the shots in flight matters to nobody: the last one takes the ended one's place rather than
        // every later shot moving up (a fast weapon has dozens out, and the oldest lands first).
        int at = activeBullets.IndexOf(bullet);
        if (at >= 0)
        {
            int last = activeBullets.Count - 1;
            activeBullets[at] = activeBullets[last];
            activeBullets.RemoveAt(last);
        }
        BulletPool.Return(bullet);
    }

    /// <summary>Recalls every projectile in flight, forgets the target and sets the weapon straight.</summary>
    public void ClearAllActiveBullets()
    {
        for (int i = activeBullets.Count - 1; i >= 0; i--)
        {
            if (i < activeBullets.Count && activeBullets[i] != null)
            {
                OnBulletHit(activeBullets[i]);
            }
        }
        activeBullets.Clear();
        SetTarget(null);
        if (weaponTransform != null)
        {
            weaponTransform.LocalScale = Vector2.One;
            weaponTransform.LocalRotation = 0f;
        }
    }

    /// <summary>The target is the live enemy nearest in x within range, or none.</summary>
    public new void FindTarget() => SetTarget(base.FindTarget());

    private void SetTarget(Transform? target)
    {
        Target = target;
        targetUnit = target?.SceneObject.GetComponent<EnemyUnit>();
    }

    private bool SpawnerStands => EnemyBlockSpawner != null && EnemyBlockSpawner.IsAlive && EnemyBlockSpawner.IsStanding;

    private static bool IsLive(Transform t, EnemyUnit? unit) =>
        t.SceneObject.IsAlive && t.SceneObject.ActiveInHierarchy && (unit == null || !unit.IsDead);

    /// <summary>A target worth keeping: the live target, or, while the spawner stands, any target at all.</summary>
    private bool IsValidTarget() => (Target != null && IsLive(Target, targetUnit)) || SpawnerStands;

    private static bool IsResting() =>
        GameRoot.HasInstance && GameRoot.Instance!.UserData.InGamePlayerData.IsWaveRestProperty.Value;

    protected override void Update()
    {
        base.Update();
        if (pendingShots > 0)
        {
            nextShotIn -= Time.DeltaTime;
            if (nextShotIn <= 0f)
            {
                FireNextShot();
            }
        }
        if (Target == null || !IsValidTarget())
        {
            FindTarget();
        }
        if (weaponTransform == null)
        {
            return;
        }
        float cooldown = BlockData.Cooldown;
        if (cooldown > 0f)
        {
            float scale = !IsValidTarget() || IsResting() ? 1f : Math.Clamp(1f - BlockData.RemainingCooldown / cooldown, 0f, 1f);
            weaponTransform.LocalScale = new Vector2(scale, scale);
        }
        Transform? aim = Target != null && IsLive(Target, targetUnit) ? Target : SpawnerStands ? EnemyBlockSpawner!.Transform : null;
        if (aim == null)
        {
            weaponTransform.Rotation = 0f;
        }
        else
        {
            Vector2 d = aim.Position - weaponTransform.Position;
            weaponTransform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
    }

    protected override void OnDisable()
    {
        // Like a routine on the block, the rest of an attack stops when the block is switched off.
        pendingShots = 0;
    }

    public override void DamageColorEffect()
    {
        base.DamageColorEffect();
        if (IsColorEffect || WeaponImg == null || !GameRoot.HasInstance)
        {
            return;
        }
        IsColorEffect = true;
        ProjectUtility.EnableHitEffect(WeaponImg);
        // A deadline checked each frame, as the block's own flash: a castle under attack flashes without allocating.
        weaponFlashEndsAt = Time.Time + FlashSeconds;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (IsColorEffect && Time.Time >= weaponFlashEndsAt)
        {
            OnWeaponFlashEnded();
        }
    }

    private void OnWeaponFlashEnded()
    {
        ProjectUtility.DisableHitEffect(WeaponImg);
        IsColorEffect = false;
    }

    public override void Clear()
    {
        base.Clear();
        ClearAllActiveBullets();
        BulletPool.Clear();
        Unregister(ref bulletInfoSource, bulletInfoInit);
        if (weaponTransform != null)
        {
            weaponTransform.LocalScale = Vector2.One;
        }
    }

    public override void Dead()
    {
        Unregister(ref bulletInfoSource, bulletInfoInit);
        base.Dead();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unregister(ref bulletInfoSource, bulletInfoInit);
        // A block removed from the board takes its projectiles with it: none flies on unowned.
        activeBullets.Clear();
        BulletPool.Clear();
    }
}

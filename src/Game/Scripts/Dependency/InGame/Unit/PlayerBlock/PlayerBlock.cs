using System.Collections;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Base of every castle block: its stats from the equipment table with card and training bonuses, its
/// place in the stack and its moves, the attack loop that fires it on its cooldown during waves, its hit
/// flash and cooldown display. Block kinds override the attack and set-up steps.
/// </summary>
public class PlayerBlock : Component, ICastlePart
{
    /// <summary>Material property the cooldown display fills.</summary>
    public const string FillAmountProperty = "_FillAmount";

    public const float FlashSeconds = 0.15f;

    /// <summary>
    /// The shortest cooldown a block with a table row gets: card bonuses can push the sum to 0 or below,
    /// which would fire every frame.
    /// </summary>
    public const float MinimumCooldown = 0.1f;

    private const float SpawnSeconds = 0.2f;
    private const float MoveSeconds = 0.2f;
    private const float PulseSeconds = 0.1f;
    private const float PulseWidth = 1.2f;
    private const float PulseDelayPerOrder = 0.07f;
    private const float HeightFollowRate = 20f;

    /// <summary>The support blocks' attack: the block swells to this scale and back, in game time.</summary>
    public const float AttackPulseScale = 1.3f;

    public const float AttackPulseSeconds = 0.15f;

    // Tween callbacks made once, so moves allocate nothing.
    private readonly Action spawnHeightEnded;
    private readonly Action moveEnded;
    private readonly Action refreshStats;
    private readonly Action pulseBack;
    private IUpgradeModifiers? refreshSource;
    private bool spawnPending;
    private double flashEndsAt;
    private bool missingRowLogged;
    private bool pulseSized;
    private Vector2 pulseBase = Vector2.One;

    public PlayerBlock()
    {
        spawnHeightEnded = OnSpawnHeightEnded;
        moveEnded = OnMoveEnded;
        refreshStats = SetBlockInfo;
        pulseBack = OnPulseTop;
    }

    // Set in the block's template.

    /// <summary>Where shots, beams and soldiers leave the block.</summary>
    public Transform? BarrelTransform { get; set; }

    public SpriteRenderer? CooldownVisualizer { get; set; }

    /// <summary>The block's picture; it carries the hit flash.</summary>
    public SpriteRenderer? BlockImg { get; set; }

    /// <summary>Shown during the revival's invulnerability.</summary>
    public SpriteRenderer? RevivalSprite { get; set; }

    /// <summary>The tower the block belongs to.</summary>
    public PlayerBlockGroup? Group { get; private set; }

    /// <summary>Enemy shots that touch the block hit the whole tower.</summary>
    public ICastleTarget? Castle => Group;

    public PlayerBlockData BlockData { get; } = new();

    /// <summary>The block no longer attacks (castle fallen, or removed).</summary>
    public bool IsDead { get; set; }

    /// <summary>Place in the stack from the bottom, 0 the lowest.</summary>
    public int BlockOrder { get; private set; }

    /// <summary>A stack tween moves the block; the height follow pauses meanwhile.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Resting local height, equal to the order.</summary>
    public float TargetHeight { get; private set; }

    /// <summary>The running attack loop (hosted on the game root); null when none.</summary>
    public Routine? AttckRoutine { get; private set; }

    public int BlockGrade { get; private set; } = 1;

    /// <summary>Equip index: key of the equipment and weapon tables.</summary>
    public int BlockIdx { get; private set; }

    /// <summary>The hit flash is on.</summary>
    public bool IsDamageDirect { get; private set; }

    public bool IsMaxLevel { get; private set; }

    /// <summary>Attacks made since the block was set up.</summary>
    public int AttackCount { get; private set; }

    /// <summary>Whether the attack loop is running.</summary>
    public bool IsAttackLoopRunning => AttckRoutine != null && AttckRoutine.IsRunning;

    /// <summary>Sets the block up in the tower: stats, spawn animation at <paramref name="order"/>, then its loop.</summary>
    public virtual void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        BlockIdx = blockidx;
        BlockGrade = grade;
        IsMaxLevel = false;
        AttackCount = 0;
        if (RevivalSprite != null)
        {
            RevivalSprite.SceneObject.SetActive(false);
        }
        Group = parentGroup;
        BlockOrder = order;
        // The stats follow every change of the chosen upgrades; registered once, however often the block is set up.
        Register(ref refreshSource, refreshStats);
        PreInitialize();
        SetBlockInfo();
        PlaySpawnAnimation(order);
        PostInitialize();
    }

    protected virtual void PreInitialize()
    {
    }

    protected virtual void PostInitialize()
    {
    }

    /// <summary>Recomputes the stats from the equipment row, the card and the training; a missing row changes nothing.</summary>
    public virtual void SetBlockInfo()
    {
        EquipInfoData? row = Tables.Instance?.GetTable<EquipInfo>()?.GetData(BlockIdx);
        if (row == null)
        {
            // The top piece (index 0) has no row by design; any other block without one stays inert
            // (its cooldown stays 0, and the loop does not attack without a cooldown).
            if (BlockIdx != 0 && !missingRowLogged)
            {
                missingRowLogged = true;
                Runtime.Log.Warning("EquipInfo has no row " + Num(BlockIdx) + ": the castle block keeps no stats and does not attack.");
            }
            return;
        }
        CardSystem? cards = GameRoot.HasInstance ? GameRoot.Instance!.CardSystem : null;
        double CardValue(UnitStatusType type) => cards == null ? 0 : cards.GetCardValue(BlockIdx, type);

        BlockData.AttackRange = (float)(CardValue(UnitStatusType.AttackRange) + row.attack_range);
        float cooldown = (float)((CardValue(UnitStatusType.AttackSpeed) + row.cooltime) * 0.01);
        BlockData.Cooldown = cooldown < MinimumCooldown ? MinimumCooldown : cooldown;
        double training = GameRoot.HasInstance ? GameRoot.Instance!.TrainingSystem.GetBuffValue(TrainingSystem.TrainingType.BlockAttackDamage) : 0;
        BlockData.Damage = (CardValue(UnitStatusType.Attack) + training + row.base_dmg) * BlockGrade;
        BlockData.BaseValue = row.base_value_1 * BlockGrade;
    }

    /// <summary>(Re)starts the attack loop on the game root.</summary>
    public virtual void OnSpawn()
    {
        StopAttackLoop();
        if (!GameRoot.HasInstance || !IsAlive)
        {
            return;
        }
        AttckRoutine = GameRoot.Instance!.StartRoutine(AttackRoutine());
    }

    /// <summary>Same as <see cref="OnSpawn"/>.</summary>
    public void RestartAttack() => OnSpawn();

    /// <summary>Ends the attack loop now, so nothing fires between a removal and the end-of-frame destroy.</summary>
    public void StopAttackLoop()
    {
        AttckRoutine?.Stop();
        AttckRoutine = null;
    }

    /// <summary>Whether a wave is running: a battle is on and it is not the rest phase.</summary>
    protected static bool IsWaveRunning()
    {
        if (!GameRoot.HasInstance)
        {
            return false;
        }
        PlayerData battle = GameRoot.Instance!.UserData.InGamePlayerData;
        return battle.IsGameStartProperty.Value && !battle.IsWaveRestProperty.Value;
    }

    private bool CanAttack => IsAlive && !SceneObject.IsDestroying && SceneObject.ActiveInHierarchy && !IsDead;

    private IEnumerator AttackRoutine()
    {
        bool firstStep = true;
        bool sawWave = false;
        while (true)
        {
            if (!firstStep)
            {
                if (!CanAttack)
                {
                    break;
                }
                // During the rest the cooldown is held full, so a wave's first attack comes one cooldown in.
                BlockData.RemainingCooldown = sawWave ? BlockData.RemainingCooldown - Time.DeltaTime : BlockData.Cooldown;
            }
            firstStep = false;
            if (!CanAttack)
            {
                break;
            }
            sawWave = IsWaveRunning();
            // Without a cooldown (no table row) the block would fire on every frame: it does not attack.
            if (sawWave && BlockData.Cooldown > 0f && BlockData.RemainingCooldown <= 0f)
            {
                BlockData.RemainingCooldown = BlockData.Cooldown;
                AttackCount++;
                OnAttackStarted();
                Attack();
            }
            yield return null;
        }
        AttckRoutine = null;
    }

    protected virtual void OnAttackStarted()
    {
    }

    /// <summary>One attack of the kind.</summary>
    protected virtual void Attack()
    {
    }

    /// <summary>
    /// The attack of the healing, shield, silver-coin and soldier blocks: the block's picture (with what is drawn on
    /// it) swells to 1.3 times its size and back over 0.3 s. The picture, not the block: the block carries the hit box
    /// the enemies' arrows find, which a change of scale would rebuild at every step.
    /// </summary>
    protected void PlayAttackPulse()
    {
        Transform picture = PulseTarget;
        if (!pulseSized)
        {
            pulseSized = true;
            pulseBase = picture.LocalScale;
        }
        picture.DoKill();
        picture.LocalScale = pulseBase;
        picture.DoScale(pulseBase * AttackPulseScale, AttackPulseSeconds).SetEase(Ease.OutQuad).OnComplete(pulseBack);
    }

    private void OnPulseTop()
    {
        if (IsAlive && !SceneObject.IsDestroying)
        {
            PulseTarget.DoScale(pulseBase, AttackPulseSeconds).SetEase(Ease.InQuad);
        }
    }

    private Transform PulseTarget => BlockImg != null ? BlockImg.Transform : Transform;

    /// <summary>The living enemy nearest in x within <see cref="PlayerBlockData.AttackRange"/>, or null.</summary>
    protected Transform? FindTarget() => Group?.TargetFinder?.FindTargetEnemy(Transform, BlockData.AttackRange);

    public virtual void OnBlockLevel3()
    {
    }

    public virtual void OnBlockLevel4() => IsMaxLevel = true;

    /// <summary>The block leaves the tower on its own: it stops, hides and is taken out of the stack.</summary>
    public virtual void Dead()
    {
        Unregister(ref refreshSource, refreshStats);
        IsDead = true;
        StopAttackLoop();
        SceneObject.SetActive(false);
        Group?.OnBlockRemove(this);
    }

    /// <summary>Called by the tower before it destroys the block.</summary>
    public virtual void Clear()
    {
        StopAttackLoop();
    }

    /// <summary>Blocks hit by a castle blow have no hit points of their own.</summary>
    public void Damage(float damage)
    {
    }

    private void PlaySpawnAnimation(int order)
    {
        IsAnimating = true;
        TargetHeight = order;
        Transform.DoKill();
        Transform.LocalScale = new Vector2(1f, 0f);
        Transform.LocalPosition = new Vector2(0f, order);
        spawnPending = true;
        Transform.DoScaleY(1f, SpawnSeconds).SetEase(Ease.OutQuart).OnComplete(spawnHeightEnded).OnKill(spawnHeightEnded);
        Transform.DoScaleX(PulseWidth, PulseSeconds).SetEase(Ease.OutCubic).SetDelay(BlockOrder * PulseDelayPerOrder).SetLoops(2, LoopType.Yoyo);
    }

    private void OnSpawnHeightEnded()
    {
        // Completion and the kill that may follow it both land here; only the first counts.
        if (!spawnPending)
        {
            return;
        }
        spawnPending = false;
        IsAnimating = false;
        if (IsAlive && !SceneObject.IsDestroying)
        {
            OnSpawn();
        }
    }

    /// <summary>A block entered at <paramref name="addedBlockOrder"/>: this one moves up when it is at or above it.</summary>
    public void OnBlockAdded(int addedBlockOrder, int count)
    {
        if (BlockOrder < addedBlockOrder)
        {
            return;
        }
        BlockOrder += count;
        MoveToOrder(Ease.OutBack);
    }

    /// <summary>The block at <paramref name="removedBlockOrder"/> left: this one moves down when it is above it.</summary>
    public void OnBlockRemoved(int removedBlockOrder, int count)
    {
        if (removedBlockOrder >= BlockOrder)
        {
            return;
        }
        BlockOrder -= count;
        MoveToOrder(Ease.OutCubic);
    }

    private void MoveToOrder(Ease ease)
    {
        TargetHeight = BlockOrder;
        Transform.DoKill();
        IsAnimating = true;
        Transform.LocalScale = Vector2.One;
        Transform.DoLocalMoveY(BlockOrder, MoveSeconds).SetEase(ease);
        Transform.DoScaleX(PulseWidth, PulseSeconds).SetEase(Ease.OutCubic).SetDelay(BlockOrder * PulseDelayPerOrder)
            .SetLoops(2, LoopType.Yoyo).OnComplete(moveEnded).OnKill(moveEnded);
    }

    private void OnMoveEnded() => IsAnimating = false;

    /// <summary>Preview of a reorder: only the resting height changes.</summary>
    public void OnBlockMove(int fromOrder, int newOrder) => TargetHeight = ReorderedOrder(fromOrder, newOrder);

    /// <summary>Commits a reorder: the moved block takes <paramref name="newOrder"/>, the ones between shift by one.</summary>
    public void OnBlockMoveFinish(int fromOrder, int newOrder)
    {
        if (BlockOrder == fromOrder)
        {
            Transform.DoKill();
            Transform.DoScale(1f, MoveSeconds).SetUpdate(true).SetEase(Ease.OutCubic);
        }
        BlockOrder = ReorderedOrder(fromOrder, newOrder);
        TargetHeight = BlockOrder;
    }

    private int ReorderedOrder(int fromOrder, int newOrder)
    {
        if (BlockOrder == fromOrder)
        {
            return newOrder;
        }
        if (fromOrder < BlockOrder && BlockOrder <= newOrder)
        {
            return BlockOrder - 1;
        }
        if (newOrder <= BlockOrder && BlockOrder < fromOrder)
        {
            return BlockOrder + 1;
        }
        return BlockOrder;
    }

    protected override void Update()
    {
        if (!IsAnimating)
        {
            Vector2 p = Transform.LocalPosition;
            // Capped at the whole gap: a long frame must not overshoot the resting height.
            float step = MathF.Min(1f, Time.UnscaledDeltaTime * HeightFollowRate);
            p.Y += (TargetHeight - p.Y) * step;
            Transform.LocalPosition = p;
        }
        UpdateCooldownVisualizer();
    }

    /// <summary>Hit flash of one castle hit; a hit during a running flash changes nothing.</summary>
    public virtual void DamageColorEffect()
    {
        if (IsDamageDirect || !GameRoot.HasInstance)
        {
            return;
        }
        IsDamageDirect = true;
        ProjectUtility.EnableHitEffect(BlockImg);
        // A deadline checked each frame rather than a timer: every castle hit flashes the whole tower.
        flashEndsAt = Time.Time + FlashSeconds;
    }

    protected override void LateUpdate()
    {
        if (IsDamageDirect && Time.Time >= flashEndsAt)
        {
            OnFlashEnded();
        }
    }

    private void OnFlashEnded()
    {
        ProjectUtility.DisableHitEffect(BlockImg);
        IsDamageDirect = false;
    }

    protected virtual void UpdateCooldownVisualizer()
    {
        if (CooldownVisualizer == null)
        {
            return;
        }
        float cooldown = BlockData.Cooldown;
        float fill = cooldown <= 0f ? 1f : Math.Clamp(1f - BlockData.RemainingCooldown / cooldown, 0f, 1f);
        CooldownVisualizer.SetPropertyFloat(FillAmountProperty, fill);
    }

    /// <summary>Shows or hides the revival sprite when the template has one.</summary>
    public void SetRevivalSprite(bool shown)
    {
        if (RevivalSprite != null)
        {
            RevivalSprite.SceneObject.SetActive(shown);
        }
    }

    protected override void OnDestroy()
    {
        // Nothing calls back into a destroyed block: its loop and upgrade refresh end with it.
        Unregister(ref refreshSource, refreshStats);
        StopAttackLoop();
    }

    /// <summary>Registers <paramref name="handler"/> with the tower's upgrades' refresh, once; <paramref name="source"/> remembers where.</summary>
    protected void Register(ref IUpgradeModifiers? source, Action handler) =>
        StateRefreshRegistration.Register(ref source, Group?.Modifiers, handler);

    protected static void Unregister(ref IUpgradeModifiers? source, Action handler) =>
        StateRefreshRegistration.Unregister(ref source, handler);

    /// <summary>The weapon picture of block <paramref name="blockidx"/> at <paramref name="grade"/>: "InGameWeapon_{index}_{grade}".</summary>
    public static string WeaponSpriteName(int blockidx, int grade) => "InGameWeapon_" + Num(blockidx) + "_" + Num(grade);

    /// <summary>A sprite of the battle atlas; none while the atlases have not loaded.</summary>
    protected static Sprite? InGameSprite(string name) => AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, name);

    protected static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The castle tower: blocks stacked from the bottom one world unit each under a fixed top piece; applies
/// every castle hit (shield first, else hit points), heals, and decides the fall and the stage's one
/// revival offer.
/// </summary>
public sealed class PlayerBlockGroup : Component, ICastleTarget
{
    /// <summary>Template of the tower's top piece.</summary>
    public const string TopTemplateAddress = "PlayerBlock_Top";

    /// <summary>The block built for an index that WeaponInfo has no template for.</summary>
    public const string FallbackTemplateAddress = "PlayerBlock_UnitSpawner";

    /// <summary>Game seconds between the fall and the revival offer or the defeat result.</summary>
    public const float FallDecisionSeconds = 2f;

    /// <summary>How far above the top piece a hit's number starts.</summary>
    public const float HitNumberHeight = 0.5f;

    /// <summary>World height of the top piece above its order (150 design pixels, scaled as the blocks are).</summary>
    public const float TopPieceHeight = 1.5f / PlayerBlockTemplate.BlockArtHeight;

    private const float CollapseSeconds = 0.3f;
    private const float CollapseStagger = 0.1f;

    private readonly List<PlayerBlock> activeBlocks = new();
    private readonly List<PlayerBlock> sortScratch = new();
    private readonly Action fallDecision;
    private readonly Action revivalEnded;
    private readonly Action<PopupRevival> revivalOfferLoaded;
    private Routine? fallTimer;
    private Routine? revivalTimer;
    private int topRequest;
    private readonly Action<CastleHpProgress> hpBarLoaded;
    private IUpgradeModifiers? modifiers;
    private bool hpBarLoading;

    public PlayerBlockGroup()
    {
        fallDecision = FallDecision;
        revivalEnded = RevivalEnded;
        hpBarLoaded = OnHpBarLoaded;
        revivalOfferLoaded = popup => popup.Init(this);
    }

    // Set in the stage template.

    /// <summary>The stage controller the tower stands in; null for a tower on its own.</summary>
    public InGameBaseStage? Stage { get; set; }

    /// <summary>The castle's base image; the hit-point bar follows it.</summary>
    public SpriteRenderer? CastleBottomImg { get; set; }

    /// <summary>Played on the tower after an in-battle upgrade; none in a template without it.</summary>
    public ParticleSystem? OnUpgradeParticle { get; set; }

    /// <summary>The castle's floating hit-point bar; none until loaded.</summary>
    public CastleHpProgress? CastleHpProgress { get; private set; }

    /// <summary>The top piece; null until its template has arrived and after <see cref="ClearData"/>.</summary>
    public PlayerBlock? CastleTop { get; private set; }

    /// <summary>Every live block of the tower, the top piece excluded; order lives in each block.</summary>
    public IReadOnlyList<PlayerBlock> ActiveBlocks => activeBlocks;

    /// <summary>A reorder gesture is under way.</summary>
    public bool IsMovingBlock { get; private set; }

    /// <summary>The revival's invulnerability is running: hits are ignored.</summary>
    public bool IsRevival { get; private set; }

    /// <summary>The stage's revival offer is spent (or the feature is not unlocked).</summary>
    public bool IsFirstRevival { get; private set; }

    /// <summary>The chosen in-battle upgrades that change the blocks and their shots; the root's upgrade system unless set.</summary>
    public IUpgradeModifiers? Modifiers
    {
        get => modifiers ?? (GameRoot.HasInstance ? GameRoot.Instance!.InGameUpgradeSystem : null);
        set => modifiers = value;
    }

    /// <summary>The blocks' targeting query; null while no enemy group is wired.</summary>
    public IBlockTargetFinder? TargetFinder { get; set; }

    /// <summary>True from the fall to the revival or the end of the battle.</summary>
    public bool IsFallen { get; private set; }

    private static PlayerData Player => GameRoot.Instance!.UserData.Playerdata;

    /// <summary>Readies the tower for a new battle: no blocks, a fresh top piece, shield 0, the revival offer per the unlock.</summary>
    public void Init()
    {
        StopTimers();
        // A battle started without the last one cleared would keep its blocks and a second top piece.
        DestroyTower();
        IsRevival = false;
        IsFallen = false;
        IsFirstRevival = !IsRevivalOpen();
        IsMovingBlock = false;
        if (TargetFinder == null && Stage?.EnemyUnitGroup != null)
        {
            TargetFinder = new EnemyGroupTargetFinder(Stage.EnemyUnitGroup);
        }
        CreateCastleTop();
        ReportTopToCamera();
        if (GameRoot.HasInstance)
        {
            Player.CurShiledProperty.Value = 0;
            SetHp(Player.CurHpProperty.Value, Player.StartHpProperty.Value);
        }
    }

    /// <summary>Shows <paramref name="curhp"/> over <paramref name="starthp"/> on the hit-point bar, loading the bar first when needed.</summary>
    public void SetHp(int curhp, int starthp)
    {
        if (CastleHpProgress != null)
        {
            CastleHpProgress.Show();
            CastleHpProgress.SetHpText(curhp, starthp);
            return;
        }
        if (hpBarLoading || !GameRoot.HasInstance)
        {
            return;
        }
        hpBarLoading = true;
        GameRoot.Instance!.UISystem.LoadFloatingUI(hpBarLoaded, false, 1f);
    }

    private void OnHpBarLoaded(CastleHpProgress bar)
    {
        hpBarLoading = false;
        if (!IsAlive)
        {
            return;
        }
        CastleHpProgress = bar;
        bar.Init(CastleBottomImg != null ? CastleBottomImg.Transform : Transform);
        // Hits may have landed while it loaded: it shows the castle as it is now; outside a battle it waits hidden.
        if (GameRoot.HasInstance && GameRoot.Instance!.UserData.InGamePlayerData.IsGameStartProperty.Value)
        {
            bar.SetHpText(Player.CurHpProperty.Value, Player.StartHpProperty.Value);
        }
        else
        {
            bar.Hide();
        }
    }

    private void RefreshHpBar()
    {
        if (CastleHpProgress != null && GameRoot.HasInstance)
        {
            CastleHpProgress.SetHpText(Player.CurHpProperty.Value, Player.StartHpProperty.Value);
        }
    }

    /// <summary>Instantiates the top piece; it joins the tower when it arrives, unless the tower was cleared meanwhile.</summary>
    public void CreateCastleTop()
    {
        int request = ++topRequest;
        Runtime.Assets.Instantiate(TopTemplateAddress, null, made =>
        {
            PlayerBlock? top = made?.GetComponent<PlayerBlock>();
            if (request != topRequest || !IsAlive || top == null)
            {
                // A later Init or a ClearData has replaced this request; the late piece must not join.
                made?.Destroy();
                return;
            }
            CastleTop = top;
            top.Transform.SetParent(Transform, false);
            top.Transform.LocalPosition = Vector2.Zero;
            top.Set(0, activeBlocks.Count, 0, this);
        });
    }

    /// <summary>
    /// Adds a block of equip index <paramref name="index"/> and <paramref name="grade"/> at the bottom and
    /// returns it set up. An index WeaponInfo has no template for gets the fallback block, so every piece
    /// on the board has its block; null (logged) only when no template builds a block at all.
    /// </summary>
    public PlayerBlock? AddBlock(int index, int grade)
    {
        WeaponInfoData? weapon = Tables.Instance?.GetTable<WeaponInfo>()?.GetData(index);
        string address = weapon?.template ?? "";
        if (address.Length == 0)
        {
            Runtime.Log.Warning("WeaponInfo has no block template for index " + Num(index) + "; the block is built from \"" +
                FallbackTemplateAddress + "\".");
            address = FallbackTemplateAddress;
        }
        SceneObject? made = Runtime.Assets.InstantiateSync(address, Transform);
        PlayerBlock? block = made?.GetComponent<PlayerBlock>();
        if (block == null)
        {
            Runtime.Log.Error("The block template '" + address + "' gave no castle block: none added.");
            made?.Destroy();
            return null;
        }
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].OnBlockAdded(0, 1);
        }
        CastleTop?.OnBlockAdded(0, 1);
        block.Transform.LocalPosition = Vector2.Zero;
        activeBlocks.Add(block);
        block.Set(index, 0, grade, this);
        block.Transform.LocalScale = Vector2.One;
        ReportTopToCamera();
        return block;
    }

    /// <summary>Takes <paramref name="block"/> out of the stack and closes the gap; its caller destroys it.</summary>
    public void OnBlockRemove(PlayerBlock block)
    {
        if (!activeBlocks.Remove(block))
        {
            return;
        }
        // The block is destroyed at the end of the frame; it must not fire in between.
        block.StopAttackLoop();
        int order = block.BlockOrder;
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].OnBlockRemoved(order, 1);
        }
        CastleTop?.OnBlockRemoved(order, 1);
        ReportTopToCamera();
    }

    /// <summary>One hit on the castle: whole to the shield while it is 1 or more, else to the hit points.</summary>
    public void Damage(int damage)
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        PlayerData player = Player;
        // A hit of 0 or less would heal the castle past its full hit points, or raise a spent shield;
        // outside a battle there is no castle to hit.
        if (damage <= 0 || player.CurHpProperty.Value <= 0 || IsRevival || !GameRoot.Instance!.UserData.InGamePlayerData.IsGameStartProperty.Value)
        {
            return;
        }
        ProjectUtility.Vibrate();
        if (player.CurShiledProperty.Value >= 1)
        {
            // Not clamped: a negative shield takes no more hits and is filled back up first by later gains.
            player.CurShiledProperty.Value -= damage;
        }
        else
        {
            // Held at 0: every rule asks only "0 or less", and the bar must not show negative hit points.
            player.CurHpProperty.Value = damage >= player.CurHpProperty.Value ? 0 : player.CurHpProperty.Value - damage;
        }
        RefreshHpBar();
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].DamageColorEffect();
        }
        CastleTop?.DamageColorEffect();
        SoundPlayer.Instance?.PlaySound("effect_player_damage");
        Vector2 top = CastleTop != null ? CastleTop.Transform.Position : Transform.Position;
        DamageTextSystem.ShowHit(damage, new Vector2(top.X, top.Y + HitNumberHeight));
        if (player.CurHpProperty.Value <= 0)
        {
            DeadEffect();
            IsFallen = true;
            fallTimer?.Stop();
            // In a stage the timer is the stage's, so the end of the battle drops it with the others.
            fallTimer = Stage != null
                ? Stage.StartStageTimer(FallDecisionSeconds, fallDecision, false)
                : GameRoot.Instance!.WaitTimeAndCallback(FallDecisionSeconds, fallDecision);
            Stage?.OnCastleFallen();
        }
    }

    private void FallDecision()
    {
        fallTimer = null;
        if (!IsAlive || !GameRoot.HasInstance)
        {
            return;
        }
        if (IsFirstRevival && Player.CurHpProperty.Value <= 0)
        {
            OpenDefeatResult();
            return;
        }
        IsFirstRevival = true;
        GameRoot.Instance!.UISystem.OpenUI(revivalOfferLoaded);
    }

    /// <summary>Whether the revival feature is unlocked for the player's current stage.</summary>
    public static bool IsRevivalOpen() =>
        GameRoot.HasInstance && GameRoot.Instance!.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.RevivalOpen);

    /// <summary>The fallen castle ends the stage: the stage opens its result with defeat, once however often it is asked.</summary>
    public void OpenDefeatResult()
    {
        if (Stage != null)
        {
            Stage.ShowStageResult(false);
        }
        else
        {
            Runtime.Log.Info("Stage result: defeat");
        }
    }

    /// <summary>Heals the castle, never above its full hit points.</summary>
    public void HpHeal(int heal)
    {
        // A negative heal would take hit points below 0 without the castle falling.
        if (heal <= 0 || !GameRoot.HasInstance)
        {
            return;
        }
        PlayerData player = Player;
        int full = player.StartHpProperty.Value;
        long healed = (long)player.CurHpProperty.Value + heal;
        player.CurHpProperty.Value = healed > full ? full : (int)healed;
        RefreshHpBar();
    }

    /// <summary>Adds to the castle's shield (a negative shield is filled back up first).</summary>
    public void AddShield(int amount)
    {
        if (GameRoot.HasInstance)
        {
            Player.CurShiledProperty.Value += amount;
        }
    }

    /// <summary>The collapse: every block stops and shrinks away from the bottom up, then the top piece.</summary>
    public void DeadEffect()
    {
        SortedBlocks();
        for (int i = 0; i < sortScratch.Count; i++)
        {
            PlayerBlock block = sortScratch[i];
            block.IsDead = true;
            block.StopAttackLoop();
            Shrink(block.Transform, i * CollapseStagger);
        }
        if (CastleTop != null)
        {
            Shrink(CastleTop.Transform, sortScratch.Count * CollapseStagger);
        }
        sortScratch.Clear();
    }

    private static void Shrink(Transform t, float delay)
    {
        t.DoKill();
        t.DoScale(0f, CollapseSeconds).SetDelay(delay).SetEase(Ease.InBack).SetUpdate(true);
    }

    /// <summary>Revives the fallen castle at full hit points, invulnerable for <paramref name="time"/> game seconds.</summary>
    public void RevivalInvicible(float time)
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        IsRevival = true;
        IsFallen = false;
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].IsDead = false;
            activeBlocks[i].SetRevivalSprite(true);
        }
        RevivalEffect();
        CastleTop?.SetRevivalSprite(true);
        Player.CurHpProperty.Value = Player.StartHpProperty.Value;
        RefreshHpBar();
        Stage?.OnCastleRevived();
        revivalTimer?.Stop();
        revivalTimer = GameRoot.Instance!.WaitTimeAndCallback(time, revivalEnded);
    }

    private void RevivalEnded()
    {
        revivalTimer = null;
        if (!IsAlive)
        {
            return;
        }
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].SetRevivalSprite(false);
        }
        CastleTop?.SetRevivalSprite(false);
        IsRevival = false;
    }

    /// <summary>The rebuild after a revival: blocks grow back from the bottom up and restart their loops.</summary>
    public void RevivalEffect()
    {
        SortedBlocks();
        for (int i = 0; i < sortScratch.Count; i++)
        {
            PlayerBlock block = sortScratch[i];
            block.IsDead = false;
            block.SceneObject.SetActive(true);
            block.Transform.LocalScale = Vector2.Zero;
            block.Transform.DoKill();
            block.Transform.DoScale(1f, CollapseSeconds).SetDelay(i * CollapseStagger).SetEase(Ease.OutBack).SetUpdate(true)
                .OnComplete(() =>
                {
                    if (block.IsAlive && block.SceneObject.ActiveInHierarchy)
                    {
                        block.OnSpawn();
                    }
                });
        }
        if (CastleTop != null)
        {
            CastleTop.SceneObject.SetActive(true);
            CastleTop.Transform.LocalScale = Vector2.Zero;
            CastleTop.Transform.DoKill();
            CastleTop.Transform.DoScale(1f, CollapseSeconds).SetDelay(sortScratch.Count * CollapseStagger).SetEase(Ease.OutBack).SetUpdate(true);
        }
        sortScratch.Clear();
    }

    private void SortedBlocks()
    {
        sortScratch.Clear();
        sortScratch.AddRange(activeBlocks);
        sortScratch.Sort(static (a, b) => a.BlockOrder.CompareTo(b.BlockOrder));
    }

    /// <summary>Removes every block and the top piece; nothing of this battle calls back afterwards.</summary>
    public void ClearData()
    {
        StopTimers();
        DestroyTower();
        // The lobby shows the field without a castle: no bar stands there.
        CastleHpProgress?.Hide();
        IsRevival = false;
        IsFallen = false;
        ReportTopToCamera();
    }

    private void DestroyTower()
    {
        topRequest++;
        if (CastleTop != null)
        {
            CastleTop.Clear();
            CastleTop.SceneObject.Destroy();
            CastleTop = null;
        }
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].Clear();
            activeBlocks[i].SceneObject.Destroy();
        }
        activeBlocks.Clear();
    }

    /// <summary>World height of the tower's top: the blocks' units and the top piece above them.</summary>
    public float TopY => Transform.Position.Y + activeBlocks.Count + TopPieceHeight;

    /// <summary>The battle camera zooms so the tower's top stays in view.</summary>
    private void ReportTopToCamera()
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.InGameSystem.CurInGame?.MainCam?.FrameTop(TopY);
        }
    }

    /// <summary>The tower's upgrade particles, after a level-up choice.</summary>
    public void ShowStatUpgradeParticle() => OnUpgradeParticle?.Play();

    /// <summary>The blocks' orders by the reorder rule, as a preview; the tower is paused meanwhile.</summary>
    public void OnBlockMove(int fromIndex, int newIndex)
    {
        if (activeBlocks.Count == 1)
        {
            return;
        }
        if (!IsMovingBlock)
        {
            IsMovingBlock = true;
            // The battle holds still while the player reorders the tower.
            if (GameRoot.HasInstance)
            {
                GameRoot.Instance!.GameSpeedSystem.StopGameSpeed(true, false);
            }
        }
        int clamped = Math.Clamp(newIndex, 0, Math.Max(0, activeBlocks.Count - 1));
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].OnBlockMove(fromIndex, clamped);
        }
    }

    public void OnBlockMoveFinish(int fromIndex, int newIndex)
    {
        if (!IsMovingBlock || activeBlocks.Count == 1)
        {
            return;
        }
        int clamped = Math.Clamp(newIndex, 0, Math.Max(0, activeBlocks.Count - 1));
        for (int i = 0; i < activeBlocks.Count; i++)
        {
            activeBlocks[i].OnBlockMoveFinish(fromIndex, clamped);
        }
        IsMovingBlock = false;
        if (GameRoot.HasInstance && !GameRoot.Instance!.TutorialSystem.IsActive("3"))
        {
            GameRoot.Instance.GameSpeedSystem.StopGameSpeed(false, false);
        }
    }

    private void StopTimers()
    {
        fallTimer?.Stop();
        fallTimer = null;
        revivalTimer?.Stop();
        revivalTimer = null;
    }

    protected override void OnDestroy() => StopTimers();

    private static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// Owner of the merge board: its cells, every piece and unlock item made for it and the queue row; decides
/// what each rest gives, sells the unplaced pieces when a wave starts and clears the board at stage end.
/// </summary>
public sealed class TileWeaponGroup : Component
{
    public const float BattleYPos = -248f;
    public const float QueueWeaponYPos = -210f;
    public const float QueueTileYPos = -210f;
    public const float QueueSpacing = 150f;
    public const float QueueMaxWidth = 580f;
    public const int DrawAttempts = 100;

    /// <summary>Real seconds before a reused piece pops in; a newly made one waits longer, for its first layout.</summary>
    public const float ReusedPopDelay = 0.15f;

    public const float NewPopDelay = 0.3f;

    /// <summary>The coin of a sold piece: drawn larger than the battlefield's coins, starting below the piece.</summary>
    public const float SoldCoinScale = 1.5f;

    public static readonly Vector2 SoldCoinOffset = new(0f, -300f);

    private readonly SilverCoinFlight soldCoinFlight = new();

    public const float PopSeconds = 0.3f;

    /// <summary>Real seconds after a lucky unlock item arrives before its sparkle.</summary>
    public const float LuckyItemEffectDelay = 0.1f;

    /// <summary>Game seconds a lucky piece's or item's sparkle shows.</summary>
    public const float LuckyEffectSeconds = 2f;

    private static readonly Action<LuckyEffect> LuckyLoaded = static effect =>
    {
        effect.Init();
        effect.SetAutoRemove(true, LuckyEffectSeconds);
    };

    public const float SlideSeconds = 0.3f;

    /// <summary>Purpose of the rewarded advertisement an advertisement piece or item starts.</summary>
    public const int WeaponMergeOrEquipAd = (int)XtMaxProp.AdRewardType.WeaponMergeOrEquip;

    public const string DrawWarning = "StartRandSelectWeapon: 중복되지 않는 무기를 찾을 수 없습니다. (시도 횟수 초과)";

    private readonly List<TileQueueEntry> queue = new();
    private readonly HashSet<int> drawnIds = new();
    private readonly List<int> pool = new();
    private readonly List<int> placeablePool = new();
    private readonly HashSet<TileWeaponComponent> shaking = new();
    private DisposableBag disposables;

    // Set in the template.
    public List<TileComponent> TileComponentList { get; } = new();

    public RectTransform? TileWeaponRootTr { get; set; }

    public RectTransform? RootTr { get; set; }

    public string TileWeaponTemplate { get; set; } = TileBoardTemplates.WeaponAddress;

    public string TileAddTemplate { get; set; } = TileBoardTemplates.AddAddress;

    public int CurSlotCount { get; private set; } = 10;

    /// <summary>
    /// Starts a rewarded advertisement of the given purpose through the advertisement service, with no
    /// callback: the board never waits for its outcome.
    /// </summary>
    public Action<int>? ShowRewardAD { get; set; } = static purpose =>
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.PluginSystem.ADProp.ShowRewardAD((XtMaxProp.AdRewardType)purpose, null);
        }
    };

    /// <summary>Whether the advertisement pieces and items are offered; unset, they are not.</summary>
    public Func<bool> IsTileWeaponAdOpen { get; set; } = static () => false;

    /// <summary>Every piece made for this board, in creation order: placed, queued or hidden (free for reuse).</summary>
    public List<TileWeaponComponent> TileWeaponComponentList { get; } = new();

    /// <summary>Every cell-unlock item made for this board, in creation order, shown or hidden.</summary>
    public List<TileAddComponent> TileAddComponentList { get; } = new();

    public List<TileWeaponComponent> GetTileWeaponComponentList => TileWeaponComponentList;

    public List<TileAddComponent> GetTileAddComponentList => TileAddComponentList;

    public bool IsWeaponHolding
    {
        get
        {
            for (int i = 0; i < TileWeaponComponentList.Count; i++)
            {
                if (TileWeaponComponentList[i].IsHolding)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Pieces currently marked as merge partners of a held piece.</summary>
    public IReadOnlyCollection<TileWeaponComponent> ShakingPieces => shaking;

    private static UserDataSystem? UserData => GameRoot.Instance?.UserData;

    private static EquipInfo? Equips => Tables.Instance?.GetTable<EquipInfo>();

    /// <summary>Battle start: cells from the stage row, the first rest's pieces, the board following the rest flag.</summary>
    public void Init()
    {
        CurSlotCount = 10;
        for (int i = 0; i < TileComponentList.Count; i++)
        {
            TileComponentList[i].Init();
        }
        SortQueueTileWeapon(null);
        if (RootTr != null)
        {
            Tweens.Kill(RootTr);
            RootTr.AnchoredPosition = Vector2.Zero;
        }
        disposables.Dispose();
        disposables = new DisposableBag();
        PlayerData? battle = UserData?.InGamePlayerData;
        if (battle != null)
        {
            // Changes only: the board starts in the rest position whatever the flag says now.
            battle.IsWaveRestProperty.Skip(1).Subscribe(this, static (rest, self) => self.SlideBoard(rest)).AddTo(ref disposables);
        }
        SetStartBattleWeapon();
        if (IsTileWeaponAdOpen())
        {
            AddPlusTile(1001, false, true);
        }
    }

    /// <summary>The pieces of a rest: the scripted row of this stage and wave, or a random draw.</summary>
    public void SetStartBattleWeapon()
    {
        UserDataSystem? data = UserData;
        WeaponSelectChoiceData? row = data == null ? null
            : Tables.Instance?.GetTable<WeaponSelectChoice>()?.GetData(new KeyPair<int, int>(data.Stageidx.Value, data.Waveidx.Value));
        if (row != null)
        {
            int n = Math.Min(row.select_equip_idx.Count, row.select_equi_grade.Count);
            for (int i = 0; i < n; i++)
            {
                AddTileWeapon(row.select_equip_idx[i], row.select_equi_grade[i], false);
            }
            return;
        }
        StartRandSelectWeapon(2, true);
        RandAdCheck();
    }

    /// <summary>Replaces the queued pieces with <paramref name="count"/> distinct random ones from the player's cards.</summary>
    public void StartRandSelectWeapon(int count, bool isinit)
    {
        UserDataSystem? data = UserData;
        if (data == null)
        {
            return;
        }
        int failures = data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, data.Stageidx.Value);
        int grade = 1;
        if (data.Waveidx.Value >= 5 && ProjectUtility.IsPercentSuccess(Math.Min(20 + 5 * failures, 40)))
        {
            grade = 2;
        }
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            if (!TileWeaponComponentList[i].IsEquip)
            {
                HidePiece(TileWeaponComponentList[i]);
            }
        }
        pool.Clear();
        EquipInfo? equips = Equips;
        if (isinit && equips != null)
        {
            for (int i = 0; i < data.Carddatas.Count; i++)
            {
                EquipInfoData? card = equips.GetData(data.Carddatas[i].Cardidx);
                if (card != null && card.equip_purpose == 1)
                {
                    pool.Add(card.idx);
                }
            }
        }
        drawnIds.Clear();
        for (int rep = 0; rep < count; rep++)
        {
            int id = 0;
            bool found = false;
            for (int attempt = 0; attempt < DrawAttempts; attempt++)
            {
                id = isinit && pool.Count > 0 ? pool[Runtime.Random.Range(0, pool.Count)] : GetRandTileIdx();
                if (drawnIds.Add(id))
                {
                    found = true;
                    break;
                }
            }
            if (!found)
            {
                Runtime.Log.Warning(DrawWarning);
                continue;
            }
            EquipInfoData? drawn = equips?.GetData(id);
            if (drawn == null)
            {
                continue;
            }
            if (drawn.item_type == TileSystem.UnlockItemType)
            {
                AddPlusTile(id, false, false);
            }
            else if (drawn.tilecheck_type == 9)
            {
                // The one-cell card pays out as two pieces of another card; that card must be a piece the
                // board can place, never an unlock item dressed up as a weapon.
                int other = GetRandPlaceableIdx();
                if (other != 0)
                {
                    AddTileWeapon(other, grade, false);
                    AddTileWeapon(other, grade, false);
                }
            }
            else
            {
                AddTileWeapon(id, grade, false);
            }
        }
    }

    /// <summary>An advertisement piece at grade 2, while the feature is open.</summary>
    public void RandAdCheck()
    {
        EquipInfo? equips = Equips;
        if (!IsTileWeaponAdOpen() || equips == null)
        {
            return;
        }
        pool.Clear();
        List<EquipInfoData> rows = equips.DataList;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].equip_purpose == 1 && TileSystem.IsPlaceablePiece(rows[i]))
            {
                pool.Add(rows[i].idx);
            }
        }
        if (pool.Count > 0)
        {
            AddTileWeapon(pool[Runtime.Random.Range(0, pool.Count)], 2, true);
        }
    }

    /// <summary>From wave 4 on, a lucky unlock item by a chance that rises with the stage's failures.</summary>
    public void StartRandSelectBag()
    {
        UserDataSystem? data = UserData;
        if (data == null || data.Waveidx.Value < 4)
        {
            return;
        }
        int failures = data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, data.Stageidx.Value);
        if (ProjectUtility.IsPercentSuccess(Math.Min(15 + 5 * failures, 35)))
        {
            AddPlusTile(1001 + Runtime.Random.Range(0, 3), true, false);
        }
    }

    /// <summary>An advertisement unlock item, 30 percent of rests while the feature is open.</summary>
    public void StartRandSelectBagAd()
    {
        if (ProjectUtility.IsPercentSuccess(30f) && IsTileWeaponAdOpen())
        {
            AddPlusTile(1001, false, true);
        }
    }

    /// <summary>Gives unlock item <paramref name="selecttileidx"/>, or a random one for -1.</summary>
    public void StartRanSelectTile(int selecttileidx)
    {
        EquipInfo? equips = Equips;
        if (equips == null)
        {
            return;
        }
        pool.Clear();
        List<EquipInfoData> rows = equips.DataList;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].item_type == TileSystem.UnlockItemType)
            {
                pool.Add(rows[i].idx);
            }
        }
        if (pool.Count == 0)
        {
            return;
        }
        int drawn = pool[Runtime.Random.Range(0, pool.Count)];
        AddPlusTile(selecttileidx == -1 ? drawn : selecttileidx, false, false);
    }

    /// <summary>A uniform owned card's id, or 0 without cards.</summary>
    public int GetRandTileIdx()
    {
        List<CardData>? cards = UserData?.Carddatas;
        return cards == null || cards.Count == 0 ? 0 : cards[Runtime.Random.Range(0, cards.Count)].Cardidx;
    }

    /// <summary>Adds a piece to the queue, reusing the first hidden one.</summary>
    public TileWeaponComponent? AddTileWeapon(int weaponidx, int grade, bool isad)
    {
        // A row that is an unlock item or has no known shape could never be placed or merged.
        EquipInfoData? row = Equips?.GetData(weaponidx);
        if (row != null && !TileSystem.IsPlaceablePiece(row))
        {
            Runtime.Log.Warning("AddTileWeapon: " + weaponidx.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a board piece");
            return null;
        }
        TileWeaponComponent? piece = null;
        float delay = ReusedPopDelay;
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            if (!TileWeaponComponentList[i].SceneObject.ActiveSelf)
            {
                piece = TileWeaponComponentList[i];
                break;
            }
        }
        if (piece == null)
        {
            SceneObject? made = Runtime.Assets.InstantiateSync(TileWeaponTemplate, TileWeaponRootTr ?? Transform);
            piece = made?.GetComponent<TileWeaponComponent>();
            if (piece == null)
            {
                return null;
            }
            piece.Group = this;
            TileWeaponComponentList.Add(piece);
            delay = NewPopDelay;
        }
        else
        {
            piece.Transform.SetParent(TileWeaponRootTr ?? Transform, false);
        }
        piece.Grade = grade;
        piece.Transform.DoKill();
        piece.Transform.LocalRotation = 0f;
        piece.SceneObject.SetActive(true);
        piece.Set(weaponidx, grade, isad);
        // Pops in on real time, so neither the game speed nor a pause holds a new piece back.
        piece.Transform.LocalScale = Vector2.Zero;
        piece.Transform.DoScale(1f, PopSeconds).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
        SortQueueTileWeapon(null);
        RefreshAllWeaponsMergeCheck();
        if (grade > 1 && !isad)
        {
            PlayLuckyEffect(piece.Transform, delay);
        }
        return piece;
    }

    /// <summary>Adds an unlock item to the queue, reusing the first hidden one.</summary>
    public TileAddComponent? AddPlusTile(int equipidx, bool islucky, bool isad)
    {
        TileAddComponent? item = null;
        for (int i = 0; i < TileAddComponentList.Count; i++)
        {
            if (!TileAddComponentList[i].SceneObject.ActiveSelf)
            {
                item = TileAddComponentList[i];
                break;
            }
        }
        if (item == null)
        {
            SceneObject? made = Runtime.Assets.InstantiateSync(TileAddTemplate, TileWeaponRootTr ?? Transform);
            item = made?.GetComponent<TileAddComponent>();
            if (item == null)
            {
                return null;
            }
            TileAddComponentList.Add(item);
        }
        item.Set(equipidx, isad);
        item.Transform.SetParent(TileWeaponRootTr ?? Transform, true);
        item.Transform.LocalScale = Vector2.One;
        item.SceneObject.SetActive(true);
        SortQueueTileWeapon(null);
        if (islucky)
        {
            PlayLuckyEffect(item.Transform, LuckyItemEffectDelay);
        }
        return item;
    }

    /// <summary>The sparkle over a lucky piece or item, after <paramref name="delay"/> real seconds, where it then stands.</summary>
    private static void PlayLuckyEffect(Transform at, float delay)
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        GameRoot root = GameRoot.Instance!;
        root.WaitRealTimeAndCallback(delay, () =>
        {
            if (at.SceneObject.IsAlive && at.SceneObject.ActiveInHierarchy)
            {
                root.EffectSystem.MultiPlay(at.Position, LuckyLoaded);
            }
        });
    }

    /// <summary>Lays the queue row out: pieces then items, advertisement entries last, centred and never wider than 580.</summary>
    public void SortQueueTileWeapon(TileWeaponComponent? excludeWeapon)
    {
        queue.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            // Two passes make the stable "advertisement last" order without a sort.
            bool wantAd = pass == 1;
            for (int i = 0; i < TileWeaponComponentList.Count; i++)
            {
                TileWeaponComponent p = TileWeaponComponentList[i];
                if (p.SceneObject.ActiveSelf && !p.IsEquip && p != excludeWeapon && p.IsAD == wantAd)
                {
                    queue.Add(new TileQueueEntry(p.Transform, false, p.IsAD));
                }
            }
            for (int i = 0; i < TileAddComponentList.Count; i++)
            {
                TileAddComponent item = TileAddComponentList[i];
                if (item.SceneObject.ActiveSelf && item.IsAd == wantAd)
                {
                    queue.Add(new TileQueueEntry(item.Transform, true, item.IsAd));
                }
            }
        }
        int n = queue.Count;
        for (int i = 0; i < n; i++)
        {
            TileQueueEntry e = queue[i];
            e.Transform.SetAsLastSibling();
            e.Transform.LocalPosition = new Vector2(QueueX(i, n), e.IsItem ? QueueTileYPos : QueueWeaponYPos);
        }
    }

    /// <summary>Local x of queue entry <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float QueueX(int index, int count)
    {
        if (count <= 1)
        {
            return 0f;
        }
        float spacing = (count - 1) * QueueSpacing <= QueueMaxWidth ? QueueSpacing : QueueMaxWidth / (count - 1);
        return spacing * index - spacing * (count - 1) / 2f;
    }

    public void RefreshAllWeaponsMergeCheck()
    {
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            if (TileWeaponComponentList[i].SceneObject.ActiveSelf)
            {
                TileWeaponComponentList[i].MergeOnCheck();
            }
        }
    }

    /// <summary>Every other active piece equal to <paramref name="held"/> starts shaking, to show where it can merge.</summary>
    public void CheckMergeEquipTile(TileWeaponComponent held)
    {
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            TileWeaponComponent p = TileWeaponComponentList[i];
            if (p == held || !p.SceneObject.ActiveSelf || p.EquipIdx != held.EquipIdx || p.Grade != held.Grade)
            {
                continue;
            }
            Transform t = p.Transform;
            // Killing by target also ends a shake already running, so a handle is never kept past its tween.
            KillTweens(t);
            float rest = t.LocalRotation;
            Tweens.Sequence(Runtime)
                .Append(t.DoLocalRotate(15f, 0.1f).SetEase(Ease.OutQuad))
                .Append(t.DoLocalRotate(-15f, 0.1f).SetEase(Ease.OutQuad))
                .Append(t.DoLocalRotate(10f, 0.1f).SetEase(Ease.OutQuad))
                .Append(t.DoLocalRotate(-10f, 0.1f).SetEase(Ease.OutQuad))
                .Append(t.DoLocalRotate(rest, 0.1f).SetEase(Ease.OutQuad))
                .SetLoops(-1, LoopType.Restart)
                .SetTarget(t);
            shaking.Add(p);
        }
    }

    public void StopAllShakeAnimations()
    {
        shaking.Clear();
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            if (TileWeaponComponentList[i].SceneObject.ActiveSelf)
            {
                KillTweens(TileWeaponComponentList[i].Transform);
                TileWeaponComponentList[i].Transform.LocalRotation = 0f;
            }
        }
    }

    // Killing by target also ends a pop-in still running: the piece must not stay shrunk (unseen and
    // untouchable) because the finger lifted, anywhere, while it was still growing.
    private static void KillTweens(Transform t)
    {
        t.DoKill();
        t.LocalScale = Vector2.One;
    }

    /// <summary>Pick-up: every cell holding the piece lets it go.</summary>
    public void WeaponDragStart(TileWeaponComponent held)
    {
        SoundPlayer.Instance?.PlaySound("sfx_get_equip_weapon");
        ReleaseCellsOf(held);
    }

    /// <summary>Every cell that holds <paramref name="piece"/> holds nothing.</summary>
    public void ReleaseCellsOf(TileWeaponComponent piece)
    {
        for (int i = 0; i < TileComponentList.Count; i++)
        {
            if (TileComponentList[i].TargetTileWeaponComponent == piece)
            {
                TileComponentList[i].ClearOccupant();
            }
        }
    }

    public void DragEnd()
    {
        for (int i = 0; i < TileComponentList.Count; i++)
        {
            if (TileComponentList[i].IsUnLock)
            {
                TileComponentList[i].TileColorChange(TileComponent.BaseColorKey);
            }
        }
    }

    /// <summary>The first cell at <paramref name="grid"/> (unlocked only when asked), or none.</summary>
    public TileComponent? GetTileComponent(Vector2 grid, bool unlockedOnly)
    {
        for (int i = 0; i < TileComponentList.Count; i++)
        {
            TileComponent cell = TileComponentList[i];
            if (Vector2.DistanceSquared(cell.TileOrderVec, grid) < 1e-10f && (!unlockedOnly || cell.IsUnLock))
            {
                return cell;
            }
        }
        return null;
    }

    /// <summary>The first cell numbered <paramref name="order"/>, or none.</summary>
    public TileComponent? GetTileComponent(int order)
    {
        for (int i = 0; i < TileComponentList.Count; i++)
        {
            if (TileComponentList[i].TileOrder == order)
            {
                return TileComponentList[i];
            }
        }
        return null;
    }

    /// <summary>Wave start: every unplaced piece is sold for its grade in silver coins; advertisement items go.</summary>
    public int SellNoneEquipWeapon()
    {
        int total = 0;
        bool any = false;
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            if (TileWeaponComponentList[i].SceneObject.ActiveSelf && !TileWeaponComponentList[i].IsEquip)
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return 0;
        }
        for (int i = 0; i < TileAddComponentList.Count; i++)
        {
            if (TileAddComponentList[i].SceneObject.ActiveSelf && TileAddComponentList[i].IsAd)
            {
                TileAddComponentList[i].SceneObject.SetActive(false);
            }
        }
        InGameBaseStage? stage = GameRoot.Instance?.InGameSystem.GetInGame<InGameBase>()?.Stage;
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            TileWeaponComponent p = TileWeaponComponentList[i];
            if (p.SceneObject.ActiveSelf && !p.IsEquip)
            {
                total += p.Grade;
                // Each piece's grade is paid when its coin reaches the counter, from a little below the piece.
                soldCoinFlight.FlyFromInterface(stage, p.Transform.Position + SoldCoinOffset, SoldCoinScale, p.Grade);
                HidePiece(p);
            }
        }
        SortQueueTileWeapon(null);
        return total;
    }

    /// <summary>End of stage: nothing placed, every piece and item hidden.</summary>
    public void ClearData()
    {
        StopAllShakeAnimations();
        for (int i = 0; i < TileComponentList.Count; i++)
        {
            TileComponentList[i].ClearOccupant();
        }
        for (int i = 0; i < TileWeaponComponentList.Count; i++)
        {
            // The tower removes its own blocks at stage end; the pieces only forget them.
            TileWeaponComponentList[i].LinkedPlayerBlock = null;
            HidePiece(TileWeaponComponentList[i]);
        }
        for (int i = 0; i < TileAddComponentList.Count; i++)
        {
            TileAddComponentList[i].SceneObject.SetActive(false);
        }
        CurSlotCount = 10;
    }

    /// <summary>Hides a piece for reuse, off the board and off the placed-equipment list.</summary>
    public void HidePiece(TileWeaponComponent piece)
    {
        ReleaseCellsOf(piece);
        piece.UnequipTile();
        piece.IsHolding = false;
        piece.Transform.DoKill();
        piece.SceneObject.SetActive(false);
    }

    protected override void OnDisable() => disposables.Dispose();

    protected override void OnDestroy() => disposables.Dispose();

    private int GetRandPlaceableIdx()
    {
        List<CardData>? cards = UserData?.Carddatas;
        EquipInfo? equips = Equips;
        if (cards == null || equips == null)
        {
            return 0;
        }
        placeablePool.Clear();
        for (int i = 0; i < cards.Count; i++)
        {
            EquipInfoData? row = equips.GetData(cards[i].Cardidx);
            // Not another one-cell card either, or the payout would have no piece to give.
            if (TileSystem.IsPlaceablePiece(row) && row!.tilecheck_type != 9)
            {
                placeablePool.Add(row.idx);
            }
        }
        return placeablePool.Count == 0 ? 0 : placeablePool[Runtime.Random.Range(0, placeablePool.Count)];
    }

    private void SlideBoard(bool rest)
    {
        if (RootTr == null)
        {
            return;
        }
        RectTransform root = RootTr;
        Tweens.Kill(root);
        Tweens.To(() => root.AnchoredPosition, v => root.AnchoredPosition = v, rest ? Vector2.Zero : new Vector2(0f, BattleYPos), SlideSeconds, Runtime)
            .SetEase(Ease.OutQuad).SetTarget(root);
    }
}

using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The three rest-phase buttons beside the board: reroll (new pieces for silver coins, the first of a battle
/// free), buy slot (a cell-unlock item, 10 coins dearer each time) and battle (start the next wave, which sells
/// the unplaced pieces). Prices start again at every battle; short of coins, the coin offer gives the same.
/// </summary>
public sealed class InGameBtnGroup : Component
{
    public const int RerollPriceStep = 10;
    public const int BuySlotBasePrice = 10;
    public const int BuySlotPriceStep = 10;

    /// <summary>Purchases a battle allows: the description counts down to none left.</summary>
    public const int BuySlotLimit = 10;

    /// <summary>Unlock items of a battle's first paid slot purchase (one of the two, evenly).</summary>
    public const int FirstSlotItemA = 1001;
    public const int FirstSlotItemB = 1002;

    private DisposableBag disposables;

    // Set in the template.

    public Button? RerollBtn { get; set; }

    public Button? SlotBtn { get; set; }

    public Button? BattleBtn { get; set; }

    /// <summary>The slot button's price tag.</summary>
    public SceneObject? SlotAddMoneyRoot { get; set; }

    public Text? RerollPriceText { get; set; }

    public Text? BuySlotPriceText { get; set; }

    public Text? BuySlotDescText { get; set; }

    public int RerollPrice { get; private set; }

    public int BuySlotPrice { get; private set; }

    /// <summary>Paid rerolls of this battle.</summary>
    public int RerollCount { get; private set; }

    /// <summary>Paid slot purchases of this battle.</summary>
    public int BuySlotCount { get; private set; }

    public Button? GetRerollBtn => RerollBtn;

    public Button? GetBattleBtn => BattleBtn;

    public SceneObject? GetSlotAddMoneyRoot => SlotAddMoneyRoot;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>The board of the open battle screen; none without one.</summary>
    private static TileWeaponGroup? Board => Root?.UISystem.GetUI<PopupInGame>()?.TileWeaponGroup;

    /// <summary>The buttons act only while a battle rests between waves: during a wave they would sell the pieces and replay a wave.</summary>
    public static bool IsRestPhase =>
        Root is { } root && root.UserData.InGamePlayerData.IsGameStartProperty.Value && root.UserData.InGamePlayerData.IsWaveRestProperty.Value;

    protected override void Awake()
    {
        RerollBtn?.OnClick.AddListener(OnClickReroll);
        SlotBtn?.OnClick.AddListener(OnClickBuySlot);
        BattleBtn?.OnClick.AddListener(OnClickBattle);
    }

    /// <summary>Battle start: prices back to their first step, the buttons of the features the player has.</summary>
    public void Init()
    {
        RerollCount = 0;
        BuySlotCount = 0;
        SetRerollPrice();
        SetBuySlotPrice();
        SetBuySlotDesc();
        if (SlotBtn != null)
        {
            SlotBtn.Interactable = true;
        }
        disposables.Dispose();
        disposables = new DisposableBag();
        ContentsOpenSystem? open = Root?.ContentsOpenSystem;
        ProjectUtility.SetActiveCheck(SlotBtn?.SceneObject, open?.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.INGAMESLOTCARDOPEN) ?? false);
        ProjectUtility.SetActiveCheck(RerollBtn?.SceneObject, open?.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.INGAMEREROLL) ?? false);
        ProjectUtility.SetActiveCheck(SlotAddMoneyRoot, Root?.UserData.Stageidx.Value != 2);
    }

    public void SetRerollPrice()
    {
        RerollPrice = RerollPriceStep * RerollCount;
        if (RerollPriceText != null)
        {
            RerollPriceText.Value = RerollPrice == 0
                ? LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_free", false)
                : Num(RerollPrice);
        }
    }

    public void SetBuySlotPrice()
    {
        BuySlotPrice = BuySlotBasePrice + BuySlotPriceStep * BuySlotCount;
        if (BuySlotPriceText != null)
        {
            BuySlotPriceText.Value = Num(BuySlotPrice);
        }
    }

    /// <summary>New random pieces: free first, then 10 coins more each time.</summary>
    public void OnClickReroll()
    {
        GameRoot? root = Root;
        if (root == null || !IsRestPhase)
        {
            return;
        }
        UserDataSystem data = root.UserData;
        if (data.Ingamesilvercoin.Value < RerollPrice)
        {
            // The offer gives a reroll without paying for it or raising the price.
            OpenInsufficientCoin(static () =>
            {
                TileWeaponGroup? board = Board;
                if (board == null || !IsRestPhase)
                {
                    return;
                }
                board.StartRandSelectWeapon(2, false);
                board.StartRandSelectBag();
                board.RandAdCheck();
            });
            return;
        }
        data.Ingamesilvercoin.Value -= RerollPrice;
        RerollCount++;
        SetRerollPrice();
        TileWeaponGroup? group = Board;
        if (group == null)
        {
            return;
        }
        if (data.Stageidx.Value == 1)
        {
            // The first stage teaches merging: the same two pieces every time, added to what waits.
            group.AddTileWeapon(1, 2, false);
            group.AddTileWeapon(109, 1, false);
            return;
        }
        group.StartRandSelectWeapon(2, false);
        group.StartRandSelectBag();
        group.RandAdCheck();
    }

    /// <summary>A cell-unlock item for 10 coins, 10 more each purchase, at most <see cref="BuySlotLimit"/> a battle.</summary>
    public void OnClickBuySlot()
    {
        GameRoot? root = Root;
        if (root == null || !IsRestPhase)
        {
            return;
        }
        if (root.TutorialSystem.IsActive("4"))
        {
            // The slot tutorial's item is on the house and counts as no purchase.
            ProjectUtility.SetActiveCheck(SlotAddMoneyRoot, true);
            Board?.StartRanSelectTile(FirstSlotItemB);
            return;
        }
        if (BuySlotCount >= BuySlotLimit)
        {
            // The description has counted down to none left; more purchases would read "-1 purchases left".
            return;
        }
        UserDataSystem data = root.UserData;
        if (data.Ingamesilvercoin.Value < BuySlotPrice)
        {
            OpenInsufficientCoin(static () =>
            {
                if (IsRestPhase)
                {
                    Board?.StartRanSelectTile(EngineRuntime.Current.Random.Range(0, 2) == 0 ? FirstSlotItemA : FirstSlotItemB);
                }
            });
            return;
        }
        data.Ingamesilvercoin.Value -= BuySlotPrice;
        BuySlotCount++;
        SetBuySlotPrice();
        SetBuySlotDesc();
        TileWeaponGroup? group = Board;
        if (BuySlotCount == 1)
        {
            group?.StartRanSelectTile(Runtime.Random.Range(0, 2) == 0 ? FirstSlotItemA : FirstSlotItemB);
        }
        else
        {
            group?.StartRanSelectTile(-1);
        }
        ProjectUtility.SetActiveCheck(SlotBtn?.SceneObject, BuySlotCount > 0);
        if (SlotBtn != null && BuySlotCount >= BuySlotLimit)
        {
            SlotBtn.Interactable = false;
        }
    }

    /// <summary>Starts the next wave; without a fighting piece on the board it asks first.</summary>
    public void OnClickBattle()
    {
        GameRoot? root = Root;
        if (root == null || !IsRestPhase)
        {
            return;
        }
        if (HasFightingPiece(Board))
        {
            SoundPlayer.Instance?.PlaySound("sfx_wave_Start");
            NextWaveStart();
            return;
        }
        Action start = NextWaveStart;
        root.UISystem.OpenUI<PopupResultSure>(popup => popup.Init(start));
    }

    /// <summary>Leaves the rest and starts the wave; the unplaced pieces are sold.</summary>
    public void NextWaveStart()
    {
        GameRoot? root = Root;
        // A confirmation accepted after the wave began, or a second click, starts nothing.
        if (root == null || !IsRestPhase)
        {
            return;
        }
        root.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
        root.InGameSystem.GetInGame<InGameBase>()?.Stage?.StartWave();
        TileWeaponGroup? board = Board;
        board?.RefreshAllWeaponsMergeCheck();
        board?.SellNoneEquipWeapon();
    }

    protected override void OnDisable() => disposables.Dispose();

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>Whether a placed piece fights (its row's purpose is 1: a weapon or a soldier piece).</summary>
    private static bool HasFightingPiece(TileWeaponGroup? board)
    {
        if (board == null)
        {
            return false;
        }
        List<TileWeaponComponent> pieces = board.GetTileWeaponComponentList;
        for (int i = 0; i < pieces.Count; i++)
        {
            TileWeaponComponent piece = pieces[i];
            if (piece.SceneObject.ActiveSelf && piece.IsEquip && piece.Row?.equip_purpose == 1)
            {
                return true;
            }
        }
        return false;
    }

    private void SetBuySlotDesc()
    {
        if (BuySlotDescText != null)
        {
            BuySlotDescText.Value = LocalizeExtention.GetFormat(Tables.Instance?.GetTable<Localize>(), "str_buy_slot_desc", BuySlotLimit - BuySlotCount);
        }
    }

    private static void OpenInsufficientCoin(Action onReward) =>
        Root?.UISystem.OpenUI<PopupInsufficientCoin>(popup => popup.Init(onReward));

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}

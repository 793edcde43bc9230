using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The lobby's card page: every skill card of the game, owned or not, in the order of the stage that unlocks
/// it (soldier cards and weapon cards under their own headings), and the purchase of card draws for
/// material. An owned card shows its level and its spare copies against the copies the next level needs;
/// touching it opens the upgrade popup. The entries are pooled: every showing rebuilds the list from the
/// card table with the entries it already has.
/// </summary>
[UIPath("UI/Page/PageLobbyCard")]
public sealed class PageLobbyCard : CommonUIBase
{
    /// <summary>Cards one purchase buys at most.</summary>
    public const int MaxBuyCount = 10;

    /// <summary>The card the card tutorial draws, whatever the player owns.</summary>
    public const int TutorialCardIdx = 103;

    /// <summary>Real seconds before the entries pop in: the layout has placed them by then.</summary>
    public const float PopInDelaySeconds = 0.01f;

    public const float PopSeconds = 0.3f;

    /// <summary>Real seconds between two entries' pop-ins.</summary>
    public const float PopStaggerSeconds = 0.05f;

    public const string PurchaseTextKey = "str_card_puchase_1";

    private readonly List<CardInfoData> orderedRows = new();
    private readonly List<SceneObject> shownEntries = new();
    private readonly Action popIn;
    private readonly Action onClickPurchase;
    private readonly Action<PageGachaSkillCard> onDrawPageLoaded;
    private readonly Action onDrawPageClosed;
    private DisposableBag disposables;

    // Set while a purchase waits for the draw page and until that page closes: a second touch in between
    // must not pay again, since only the latest reveal of the page is granted.
    private bool purchasePending;
    private int pendingCount;
    private bool pendingTutorial;

    public PageLobbyCard()
    {
        popIn = PopIn;
        onClickPurchase = OnClickPurchase;
        onDrawPageLoaded = OnDrawPageLoaded;
        onDrawPageClosed = OnDrawPageClosed;
    }

    /// <summary>Every card entry ever made, shown or not; the hidden ones are reused first, in list order.</summary>
    public List<SceneObject> LobbyCardList { get; } = new();

    // Set in the template.

    /// <summary>Parent of the weapon cards' entries.</summary>
    public Transform? WeaponCardRoot { get; set; }

    /// <summary>Parent of the soldier cards' entries.</summary>
    public Transform? UnitCardRoot { get; set; }

    /// <summary>The address of one card entry's template, which carries a <see cref="LobbyCardComponent"/>.</summary>
    public string CardTemplate { get; set; } = "";

    /// <summary>The column holding both card sections.</summary>
    public VerticalLayoutGroup? LobbyCardLayout { get; set; }

    public Button? CardBuyBtn { get; set; }

    /// <summary>The purchase's price in material.</summary>
    public Text? CardButtonText { get; set; }

    /// <summary>How many cards the purchase draws.</summary>
    public Text? CardBuyText { get; set; }

    /// <summary>Material one card costs; set by <see cref="Init"/>.</summary>
    public int BuyOneCardPrice { get; private set; }

    /// <summary>The lobby bar switches pages; the back key leaves this one alone.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>The entries shown by the last <see cref="Init"/>, in list order.</summary>
    public IReadOnlyList<SceneObject> ShownEntries => shownEntries;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (Exists(CardBuyBtn))
        {
            CardBuyBtn!.OnClick.AddListener(onClickPurchase);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        disposables.Dispose();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        disposables.Dispose();
        Tweens.Kill(this);
    }

    /// <summary>Rebuilds the page: the purchase, then every card of the table in unlock order, popping in one after another.</summary>
    public void Init(bool isanim)
    {
        // A draw page that never arrived must not leave the purchase dead for the rest of the run.
        purchasePending = false;
        BuyOneCardPrice = GameNotificationSystem.CardDrawPrice;
        CardSet();
        for (int i = 0; i < LobbyCardList.Count; i++)
        {
            Utility.SetActiveCheck(LobbyCardList[i], false);
        }
        shownEntries.Clear();
        OrderRows();
        for (int i = 0; i < orderedRows.Count; i++)
        {
            CardInfoData row = orderedRows[i];
            SceneObject? entry = GetCachedObject(row.card_type);
            LobbyCardComponent? card = entry?.GetComponent<LobbyCardComponent>();
            if (entry == null || card == null)
            {
                continue;
            }
            entry.SetActive(true);
            // Named by its card, so a tutorial can point at a card whichever pooled entry shows it.
            entry.Name = EntryName(row.card_idx);
            card.Set(row.card_idx);
            if (row.card_idx == TutorialCardIdx)
            {
                RegisterTutorialCard(entry);
            }
            entry.Transform.DoKill();
            entry.Transform.LocalScale = Vector2.One;
            CanvasGroup group = entry.GetComponent<CanvasGroup>() ?? entry.AddComponent<CanvasGroup>();
            Tweens.Kill(group);
            group.Alpha = 0f;
            shownEntries.Add(entry);
        }
        Tweens.Kill(this);
        Tweens.DelayedCall(PopInDelaySeconds, popIn, unscaled: true, Runtime).SetTarget(this);

        disposables.Dispose();
        disposables = new DisposableBag();
        if (Root is { } root)
        {
            root.UserData.Material.Subscribe(this, static (_, page) => page.CardSet()).AddTo(ref disposables);
        }
    }

    /// <summary>The purchase: how many cards the player's material buys (at least one is offered), its price, and whether it can be touched.</summary>
    public void CardSet()
    {
        int count = Math.Max(GetBuyCount(), 1);
        int price = BuyOneCardPrice * count;
        ProjectUtility.SetTextCheck(CardBuyText, LocalizeExtention.GetFormat(Tables.Instance?.GetTable<Localize>(), PurchaseTextKey, count));
        ProjectUtility.SetTextCheck(CardButtonText, price.ToString(CultureInfo.InvariantCulture));
        if (Exists(CardBuyBtn) && Root is { } root)
        {
            // The same tutorial decides the free path of the purchase, so the button is never touchable
            // without a purchase behind it, nor dead while the tutorial asks for the touch.
            CardBuyBtn!.Interactable = root.UserData.Material.Value >= price || root.TutorialSystem.IsActive(HUDTotal.CardTutorialKey);
        }
    }

    /// <summary>
    /// Buys as many cards as the material pays for (at most ten) and opens the draw page with them; during the
    /// card tutorial it draws the tutorial's card for the price of one, with whatever material there is. The
    /// material is spent when the draw page has arrived, together with its draw, so a page that never opens
    /// costs nothing and a second touch before it closes buys nothing.
    /// </summary>
    public void OnClickPurchase()
    {
        if (purchasePending || Root is not { } root || BuyOneCardPrice <= 0)
        {
            return;
        }
        bool tutorial = root.TutorialSystem.IsActive(HUDTotal.CardTutorialKey);
        if (!tutorial && root.UserData.Material.Value < BuyOneCardPrice)
        {
            return;
        }
        purchasePending = true;
        pendingTutorial = tutorial;
        pendingCount = tutorial ? Math.Min(GetBuyCount(), 1) : GetBuyCount();
        root.UISystem.OpenUI(onDrawPageLoaded, onDrawPageClosed);
    }

    private void OnDrawPageLoaded(PageGachaSkillCard page)
    {
        UserDataSystem data = Root!.UserData;
        if (pendingTutorial)
        {
            // The tutorial shows its card whatever the balance; it takes one card's price when there is one.
            page.ChoiceCard(TutorialCardIdx, 1);
            data.TrySpend((int)Config.CurrencyID.Material, pendingCount * BuyOneCardPrice);
            return;
        }
        // The balance may have moved while the page loaded: only what it still pays for is drawn.
        int count = Math.Min(pendingCount, GetBuyCount());
        if (count <= 0 || !data.TrySpend((int)Config.CurrencyID.Material, count * BuyOneCardPrice))
        {
            // Nothing is pending on a page that just opened, so this closes it without a grant.
            page.Hide();
            return;
        }
        page.Init(count);
    }

    private void OnDrawPageClosed() => Init(false);

    /// <summary>The card tutorial points at the card it has just drawn: whichever pooled entry shows that card carries the target.</summary>
    private static void RegisterTutorialCard(SceneObject entry)
    {
        TutorialRegister register = entry.GetComponent<TutorialRegister>() ?? entry.AddComponent<TutorialRegister>();
        if (register.index != TutorialIdent.LobbyCardSelectBtn)
        {
            register.AddData(TutorialIdent.LobbyCardSelectBtn);
        }
    }

    /// <summary>The name of the entry that shows card <paramref name="cardidx"/>.</summary>
    public static string EntryName(int cardidx) => "LobbyCard_" + cardidx.ToString(CultureInfo.InvariantCulture);

    private int GetBuyCount()
    {
        if (Root is not { } root || BuyOneCardPrice <= 0)
        {
            return 0;
        }
        return Math.Clamp(root.UserData.Material.Value / BuyOneCardPrice, 0, MaxBuyCount);
    }

    /// <summary>A card entry for a card of <paramref name="type"/>: the first hidden one, or a new one, under the root of its card type.</summary>
    private SceneObject? GetCachedObject(int type)
    {
        SceneObject? entry = null;
        for (int i = 0; i < LobbyCardList.Count; i++)
        {
            if (Exists(LobbyCardList[i]) && !LobbyCardList[i].ActiveSelf)
            {
                entry = LobbyCardList[i];
                break;
            }
        }
        bool made = entry == null;
        if (made)
        {
            entry = Runtime.Assets.InstantiateSync(CardTemplate, Transform);
            if (entry == null)
            {
                return null;
            }
            entry.SetActive(false);
        }
        Transform? parent = type switch
        {
            CardSystem.WeaponCardType => WeaponCardRoot,
            CardSystem.SoldierCardType => UnitCardRoot,
            _ => null,
        };
        if (parent != null && entry!.Transform.Parent != parent)
        {
            entry.Transform.SetParent(parent, false);
        }
        // The list shows the rows in order; an entry reused from elsewhere in its section goes to the end.
        entry!.Transform.SetAsLastSibling();
        entry.Transform.LocalScale = Vector2.One;
        if (made)
        {
            LobbyCardList.Add(entry);
        }
        return entry;
    }

    /// <summary>The card rows by unlock stage; rows of one stage keep their table order.</summary>
    private void OrderRows()
    {
        orderedRows.Clear();
        List<CardInfoData>? rows = Tables.Instance?.GetTable<CardInfo>()?.DataList;
        if (rows == null)
        {
            return;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            // An insertion that passes only later stages keeps equal stages in table order.
            int at = orderedRows.Count;
            while (at > 0 && orderedRows[at - 1].unlock_stage > rows[i].unlock_stage)
            {
                at--;
            }
            orderedRows.Insert(at, rows[i]);
        }
    }

    private void PopIn()
    {
        if (Exists(LobbyCardLayout) && LobbyCardLayout!.Transform is RectTransform layout)
        {
            layout.ForceRebuildLayoutImmediate();
        }
        for (int k = 0; k < shownEntries.Count; k++)
        {
            SceneObject entry = shownEntries[k];
            if (!Exists(entry))
            {
                continue;
            }
            float delay = k * PopStaggerSeconds;
            entry.Transform.LocalScale = Vector2.Zero;
            entry.Transform.DoScale(1f, PopSeconds).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
            if (entry.GetComponent<CanvasGroup>() is { } group)
            {
                group.DoFade(1f, PopSeconds).SetEase(Ease.OutQuad).SetDelay(delay).SetUpdate(true);
            }
        }
    }
}

using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The lobby's training page: the steps of the training table one after another, bought with coins in the
/// order of their keys once the player's level allows each. The whole track is a recycling list from its
/// start at the bottom to its last step, scrolled to the step to buy next; the buy area under it sells that
/// step, and once per run of the game an advertisement buys it instead of coins.
/// </summary>
[UIPath("UI/Page/PageLobbyTraining")]
public sealed class PageLobbyTraining : CommonUIBase
{
    public const string UpgradeSound = "effect_training_upgrade";
    public const string ToastShowState = "Show";

    /// <summary>Seconds of the scroll to the next step after a purchase.</summary>
    public const float ScrollSeconds = 0.3f;

    /// <summary>The step to buy stands this many positions above the list's bottom edge.</summary>
    public const int ScrollOffset = 2;

    public const string NeedLevelKey = "str_training_need_level";
    public const string CompleteKey = "str_training_complete";

    private static readonly Color AffordableColor = new(1f, 1f, 1f, 1f);
    private static readonly Color UnaffordableColor = new(1f, 0f, 0f, 1f);

    private readonly Action buy;
    private readonly Action buyWithAd;
    private readonly Func<bool> canBuyWithAd;
    private readonly Action<int, SceneObject> onScrollListener;
    private readonly List<LobbyTrainingComponent> items = new();
    private DisposableBag disposables;

    // The rows' texts, made once per showing so that placing a row while the list scrolls makes no text.
    private string[] amountTexts = Array.Empty<string>();
    private string[] levelTexts = Array.Empty<string>();
    private string[] positionNames = Array.Empty<string>();

    public PageLobbyTraining()
    {
        buy = Buy;
        buyWithAd = BuyWithAd;
        canBuyWithAd = CanBuyWithAd;
        onScrollListener = OnScrollListener;
    }

    // Set in the template.

    /// <summary>What the next step gives.</summary>
    public Text? DescText { get; set; }

    /// <summary>The next step's price in coins.</summary>
    public Text? PriceText { get; set; }

    /// <summary>Says which level the next step waits for, or that the track is done, while the buy area is hidden.</summary>
    public Text? NeedLevelText { get; set; }

    public SceneObject? BtnAreaRoot { get; set; }

    public SceneObject? BuyBtnRoot { get; set; }

    public SceneObject? AdBtnRoot { get; set; }

    public SceneObject? DisabledRoot { get; set; }

    public SceneObject? EnabledRoot { get; set; }

    public Button? BuyBtn { get; set; }

    /// <summary>The advertisement purchase of the next step, once per run.</summary>
    public AdsButton? AdBtn { get; set; }

    public Animator? ToastAnimator { get; set; }

    public Image? ToastIcon { get; set; }

    public Text? ToastText { get; set; }

    /// <summary>Names a touched step.</summary>
    public TextTooltip? ToolTip { get; set; }

    public NewRecycleScrollView? scrollRect { get; set; }

    /// <summary>The address of one list item's template, which carries a <see cref="LobbyTrainingComponent"/>.</summary>
    public string TrainingComponentTemplate { get; set; } = "";

    /// <summary>The item last placed at position 1.</summary>
    public LobbyTrainingComponent? firstBuyObj { get; private set; }

    /// <summary>Key of the step to buy next.</summary>
    public int NextBuyOrder { get; private set; }

    /// <summary>The step to buy next; null once every step is bought.</summary>
    public BlockTrainingInfoData? NextBuyData { get; private set; }

    /// <summary>Advertisement purchases since the page was made: one per run of the game.</summary>
    public int AdWatchCount { get; private set; }

    /// <summary>The training table in table order.</summary>
    public List<BlockTrainingInfoData> trainingDataList { get; } = new();

    /// <summary>The lobby bar switches pages; the back key leaves this one alone.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (Exists(BuyBtn))
        {
            BuyBtn!.OnClick.AddListener(buy);
        }
        if (Exists(AdBtn))
        {
            AdBtn!.AddListener(XtMaxProp.AdRewardType.TrainingUpgrade, buyWithAd, canBuyWithAd, false);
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
    }

    /// <summary>Called by the lobby bar before it shows the page; the page refreshes itself when shown.</summary>
    public void Init()
    {
    }

    /// <summary>Each showing: the next step from the saved progress, the buy area, and the list rebuilt at that step.</summary>
    public override void OnShowBefore()
    {
        base.OnShowBefore();
        disposables.Dispose();
        disposables = new DisposableBag();
        if (Root is not { } root)
        {
            return;
        }
        root.UserData.Money.Skip(1).Subscribe(this, static (_, page) =>
        {
            page.SetButtons();
            page.RefreshComponents();
        }).AddTo(ref disposables);
        ProjectUtility.SetActiveCheck(ToastAnimator?.SceneObject, false);
        ProjectUtility.SetActiveCheck(ToolTip?.SceneObject, false);
        NextBuyOrder = root.UserData.Newtrainingdatabuyorder.Value + 1;
        NextBuyData = RowOf(NextBuyOrder);
        SetButtons();
        SetTexts();
        InitScroll();
    }

    /// <summary>Buys the next step for coins, when the player's level allows it and the coins cover it.</summary>
    public void Buy()
    {
        if (Root is not { } root || NextBuyData is not { } row || !LevelAllows(row))
        {
            return;
        }
        if (!root.UserData.TrySpend((int)Config.CurrencyID.Money, row.cost))
        {
            return;
        }
        OnBuy();
        SoundPlayer.Instance?.PlaySound(UpgradeSound);
        root.GameNotification.UpdateNotification(GameNotificationSystem.NotificationCategory.Training, -1);
    }

    /// <summary>The advertisement button's guard: one advertisement purchase per run, of a step the player's level allows.</summary>
    public bool CanBuyWithAd() => AdWatchCount == 0 && NextBuyData is { } row && LevelAllows(row);

    /// <summary>The advertisement was watched: the next step is bought without coins.</summary>
    public void BuyWithAd()
    {
        // Asked again: the answer arrives frames after the touch, and the track may have moved meanwhile.
        if (NextBuyData is not { } row || !LevelAllows(row))
        {
            return;
        }
        AdWatchCount += 1;
        OnBuy();
    }

    /// <summary>The purchase itself: the item's effect, the toast, the bought count, the scroll and the refreshed page.</summary>
    public void OnBuy()
    {
        if (Root is not { } root || NextBuyData == null)
        {
            return;
        }
        LobbyTrainingComponent? item = scrollRect?.GetItemAt<LobbyTrainingComponent>(NextBuyOrder);
        item?.SetNextUpgrade();
        ShowToast(NextBuyOrder);
        root.TrainingSystem.BuyTraining();
        ScrollToCurrent();
        NextBuyOrder += 1;
        NextBuyData = RowOf(NextBuyOrder);
        RefreshComponents();
        SetTexts();
        SetButtons();
        item?.OnUpgrade();
    }

    /// <summary>The buy area: price and its colour, and whether the player's level lets the next step be bought.</summary>
    private void SetButtons()
    {
        ProjectUtility.SetActiveCheck(AdBtnRoot, false);
        ProjectUtility.SetActiveCheck(BuyBtnRoot, true);
        if (Root is not { } root)
        {
            return;
        }
        BlockTrainingInfoData? row = NextBuyData;
        bool allowed = row != null && LevelAllows(row);
        if (Exists(PriceText))
        {
            PriceText!.Value = row == null ? string.Empty : row.cost.ToString(CultureInfo.InvariantCulture);
            PriceText.Color = row != null && root.UserData.Money.Value >= row.cost ? AffordableColor : UnaffordableColor;
        }
        if (Exists(BuyBtn))
        {
            BuyBtn!.Interactable = allowed;
        }
        SetAdButton(allowed);
        ProjectUtility.SetActiveCheck(BtnAreaRoot, allowed);
        if (Exists(NeedLevelText))
        {
            ProjectUtility.SetActiveCheck(NeedLevelText!.SceneObject, !allowed);
            Localize? texts = Tables.Instance?.GetTable<Localize>();
            NeedLevelText.Value = allowed ? string.Empty
                : row == null ? LocalizeExtention.GetString(texts, CompleteKey, false)
                : LocalizeExtention.GetFormat(texts, NeedLevelKey, row.level);
        }
    }

    /// <summary>What the next step gives; nothing once the track is done.</summary>
    private void SetTexts()
    {
        BlockTrainingInfoData? row = NextBuyData;
        ProjectUtility.SetTextCheck(DescText, row == null ? string.Empty
            : LocalizeExtention.GetFormat(Tables.Instance?.GetTable<Localize>(), row.upgrade_desc, row.value));
    }

    /// <summary>
    /// The list over the whole track: position 0 is its start and position k shows the step of key k, so
    /// there is one position more than there are steps, and the last step has its place.
    /// </summary>
    private void InitScroll()
    {
        trainingDataList.Clear();
        List<BlockTrainingInfoData>? rows = Tables.Instance?.GetTable<BlockTrainingInfo>()?.DataList;
        if (rows != null)
        {
            trainingDataList.AddRange(rows);
        }
        MakeTexts();
        items.Clear();
        firstBuyObj = null;
        if (!Exists(scrollRect))
        {
            return;
        }
        scrollRect!.Init(TrainingComponentTemplate, trainingDataList.Count + 1, onScrollListener, NextBuyOrder - ScrollOffset);
        items.AddRange(scrollRect.GetAllItems<LobbyTrainingComponent>());
    }

    private void OnScrollListener(int index, SceneObject item)
    {
        if (index > trainingDataList.Count || item.GetComponent<LobbyTrainingComponent>() is not { } step)
        {
            return;
        }
        // Named by the position it shows, so a tutorial can point at a step whichever pool item holds it.
        item.Name = positionNames[index];
        step.Set(index, false);
        if (index == 1)
        {
            firstBuyObj = step;
        }
    }

    /// <summary>Every item shows its own step again (coins or progress changed).</summary>
    private void RefreshComponents()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (Exists(items[i]))
            {
                items[i].Set(0, true);
            }
        }
    }

    private void ScrollToCurrent() =>
        scrollRect?.ScrollToPosition(NextBuyOrder - ScrollOffset, ScrollSeconds, NewRecycleScrollView.ScrollEase.EaseInOut, true, true, false);

    /// <summary>The "+value" toast of the step just bought.</summary>
    private void ShowToast(int buyOrder)
    {
        BlockTrainingInfoData? row = RowOf(buyOrder);
        if (row == null || !Exists(ToastAnimator))
        {
            return;
        }
        ToastAnimator!.SceneObject.SetActive(true);
        ToastAnimator.Play(ToastShowState, -1, 0f);
        ProjectUtility.SetSpriteCheck(ToastIcon, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.upgrade_icon));
        ProjectUtility.SetTextCheck(ToastText, "<color=#57FF00>+" + row.value.ToString(CultureInfo.InvariantCulture) + "</color>");
    }

    /// <summary>The buy button's object, for a tutorial to point at.</summary>
    public SceneObject? GetTutorialFirstBuyComponent() => Exists(BuyBtn) ? BuyBtn!.SceneObject : null;

    /// <summary>"Level N" of a step, made once per showing.</summary>
    public string LevelTextOf(BlockTrainingInfoData row) => TextOf(levelTexts, row.upgrade_order, "Level ", row.level);

    /// <summary>"+value" of a step, made once per showing.</summary>
    public string AmountTextOf(BlockTrainingInfoData row) => TextOf(amountTexts, row.upgrade_order, "+", row.value);

    private static string TextOf(string[] cache, int order, string prefix, int number) =>
        order >= 0 && order < cache.Length && cache[order] != null ? cache[order] : prefix + number.ToString(CultureInfo.InvariantCulture);

    private void MakeTexts()
    {
        int positions = trainingDataList.Count + 1;
        if (positionNames.Length != positions)
        {
            positionNames = new string[positions];
            for (int i = 0; i < positions; i++)
            {
                positionNames[i] = "TrainingStep_" + i.ToString(CultureInfo.InvariantCulture);
            }
        }
        int top = 0;
        for (int i = 0; i < trainingDataList.Count; i++)
        {
            top = Math.Max(top, trainingDataList[i].upgrade_order);
        }
        amountTexts = new string[top + 1];
        levelTexts = new string[top + 1];
        for (int i = 0; i < trainingDataList.Count; i++)
        {
            BlockTrainingInfoData row = trainingDataList[i];
            if (row.upgrade_order < 0)
            {
                continue;
            }
            amountTexts[row.upgrade_order] = "+" + row.value.ToString(CultureInfo.InvariantCulture);
            levelTexts[row.upgrade_order] = "Level " + row.level.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The advertisement button follows the buy button, and stays untouchable once this run's advertisement purchase is used.</summary>
    private void SetAdButton(bool allowed)
    {
        if (Exists(AdBtn))
        {
            AdBtn!.interactable = allowed && AdWatchCount == 0;
        }
    }

    private static bool LevelAllows(BlockTrainingInfoData row) => Root is { } root && root.UserData.Playerdata.Playerlevel >= row.level;

    private static BlockTrainingInfoData? RowOf(int order) => Tables.Instance?.GetTable<BlockTrainingInfo>()?.GetData(order);
}

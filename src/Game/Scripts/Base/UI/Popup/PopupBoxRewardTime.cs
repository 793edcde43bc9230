using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// A reward box's popup: its name, unlock time and possible contents; starts its countdown, brings a
/// running countdown an hour nearer for an advertisement, and opens it at once for cash or an advertisement.
/// </summary>
[UIPath(PopupBoxRewardTimeTemplate.Address)]
public sealed class PopupBoxRewardTime : UIBase
{
    /// <summary>Seconds an advertisement takes off a running countdown.</summary>
    public const int SpeedUpSeconds = 3600;

    /// <summary>The tutorial that opens the first box for nothing.</summary>
    public const string FreeTutorialKey = "3";

    public static readonly Color PriceColor = Color.White;

    public static readonly Color ShortPriceColor = new(1f, 0f, 0f, 1f);

    private DisposableBag disposables;

    /// <summary>The box shown.</summary>
    public StageRewardBoxData? BoxData { get; private set; }

    // Set in the template.

    /// <summary>One per content of a box, in the row's order.</summary>
    public List<RewardIconComponent> RewardIconComponents { get; } = new();

    /// <summary>The advertisement that takes an hour off a running countdown.</summary>
    public AdsButton? SpeedUpBtn { get; set; }

    /// <summary>Opens the box now for its cash price.</summary>
    public Button? QuickBuyBtn { get; set; }

    /// <summary>Opens the box now for an advertisement.</summary>
    public AdsButton? QuickBuyBtn2 { get; set; }

    public Button? StartBtn { get; set; }

    /// <summary>The countdown of a started box, with the speed-up.</summary>
    public SceneObject? TimeRoot { get; set; }

    public SceneObject? StartBtnRoot { get; set; }

    /// <summary>Told while another box counts down: only one runs at a time.</summary>
    public SceneObject? WaitTimeRoot { get; set; }

    public Image? RewardImg { get; set; }

    public Text? TimeText { get; set; }

    /// <summary>The texts showing the cash price.</summary>
    public List<Text> QuickBuyTexts { get; } = new();

    public Text? RewardBoxNameText { get; set; }

    public Text? RewardBoxTimeText { get; set; }

    /// <summary>The back key closes the popup, as its close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    private static bool TutorialFree => Root?.TutorialSystem.IsActive(FreeTutorialKey) ?? false;

    protected override void Awake()
    {
        base.Awake();
        // The speed-up is offered only on a box counting down, where an hour off means something.
        SpeedUpBtn?.AddListener(XtMaxProp.AdRewardType.BoxRewardTime, OnClickAdReward, CanSpeedUp, false);
        QuickBuyBtn2?.AddListener(XtMaxProp.AdRewardType.BoxRewardTime, OnClickAdQuickBtn, false);
        QuickBuyBtn?.OnClick.AddListener(OnClickQuickReward);
        StartBtn?.OnClick.AddListener(OnClickStart);
    }

    /// <summary>Shows <paramref name="boxdata"/>; a box whose grade has no table row shows nothing more.</summary>
    public void Set(StageRewardBoxData boxdata)
    {
        BoxData = boxdata;
        RewardBoxInfoData? row = StageRewardBoxData.Row(boxdata.Boxidx);
        if (row == null)
        {
            return;
        }
        Localize? texts = Tables.Instance?.GetTable<Localize>();
        ProjectUtility.SetTextCheck(RewardBoxNameText, LocalizeExtention.GetString(texts,
            "reward_box_name_0" + boxdata.Boxidx.ToString(CultureInfo.InvariantCulture), false));
        ProjectUtility.SetTextCheck(RewardBoxTimeText, LocalizeExtention.GetFormat(texts, "reward_box_time", ProjectUtility.GetTimeStringFormattingShort(row.time)));
        SetContents(row);

        bool anyOpening = Root?.UserData.Stagerewardboxgroup.IsBoxUnlockStart() ?? false;
        ProjectUtility.SetActiveCheck(StartBtnRoot, !boxdata.Isopenstart && !anyOpening);
        ProjectUtility.SetActiveCheck(TimeRoot, boxdata.Isopenstart);
        ProjectUtility.SetActiveCheck(WaitTimeRoot, anyOpening && !boxdata.Isopenstart && boxdata.Boxtime.Ticks == 0);
        ProjectUtility.SetSpriteCheck(RewardImg, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.image));
        SetBuyText();
        disposables.Clear();
        boxdata.CurBoxTimeProperty.Subscribe(this, static (time, self) => self.OnBoxTime(time)).AddTo(ref disposables);
    }

    /// <summary>One icon per content with its possible amounts; coins as half the stage's coin values, as a box pays them.</summary>
    private void SetContents(RewardBoxInfoData row)
    {
        for (int i = 0; i < RewardIconComponents.Count; i++)
        {
            ProjectUtility.SetActiveCheck(RewardIconComponents[i].SceneObject, false);
        }
        StageRewardSystem? stageRewards = Root?.StageRewardSystem;
        int count = Math.Min(row.reward_type.Count, RewardIconComponents.Count);
        for (int i = 0; i < count; i++)
        {
            int index = StageRewardBoxGroupData.At(row.reward_idx, i);
            int min = StageRewardBoxGroupData.At(row.reward_value_min, i);
            int max = StageRewardBoxGroupData.At(row.reward_value_max, i);
            string amount;
            if (index == (int)Config.CurrencyID.Money && stageRewards != null)
            {
                amount = ProjectUtility.CalculateMoneyToString(stageRewards.GetStageRewardMoney(min) / 2) + " ~ "
                    + ProjectUtility.CalculateMoneyToString(stageRewards.GetStageRewardMoney(max) / 2);
            }
            else if (min == max)
            {
                amount = min.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                amount = min.ToString(CultureInfo.InvariantCulture) + " ~ " + max.ToString(CultureInfo.InvariantCulture);
            }
            RewardIconComponent icon = RewardIconComponents[i];
            icon.Set(row.reward_type[i], index, amount);
            ProjectUtility.SetActiveCheck(icon.SceneObject, true);
        }
    }

    private void OnBoxTime(int time)
    {
        ProjectUtility.SetTextCheck(TimeText, ProjectUtility.GetTimeStringFormattingShort(time));
        if (time <= 0 && BoxData is { Isopenstart: true } && SceneObject.ActiveSelf && !IsHiding)
        {
            // Due now: the slot opens it with a touch.
            Hide();
            return;
        }
        SetBuyText();
    }

    /// <summary>The cash price on every price text: red while the player has less, "free" during the box tutorial.</summary>
    public void SetBuyText()
    {
        if (BoxData == null)
        {
            return;
        }
        bool free = TutorialFree;
        string text;
        Color color = PriceColor;
        if (free)
        {
            text = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_free", false);
        }
        else
        {
            int price = BoxData.QuickUnLockValue();
            text = price.ToString(CultureInfo.InvariantCulture);
            if ((Root?.UserData.Cash.Value ?? 0) < price)
            {
                color = ShortPriceColor;
            }
        }
        for (int i = 0; i < QuickBuyTexts.Count; i++)
        {
            if (Exists(QuickBuyTexts[i]))
            {
                QuickBuyTexts[i].Value = text;
                QuickBuyTexts[i].Color = color;
            }
        }
    }

    /// <summary>Starts the box's countdown; one box counts down at a time.</summary>
    public void OnClickStart()
    {
        GameRoot? root = Root;
        if (root == null || BoxData is not { } box || box.Isopenstart || root.UserData.Stagerewardboxgroup.IsBoxUnlockStart())
        {
            return;
        }
        ProjectUtility.Vibrate();
        box.StartBox();
        // The unlock moment is the player's: a crash before the next save must not lose the start.
        root.UserData.Save(false);
        root.UISystem.GetUI<PageLobbyBattle>()?.LobbyBattleBoxComponent?.SetRewardBox();
        Hide();
    }

    private bool CanSpeedUp() => BoxData is { Isopenstart: true };

    /// <summary>The speed-up's advertisement reported back: the running countdown ends an hour sooner.</summary>
    public void OnClickAdReward()
    {
        if (BoxData is not { Isopenstart: true } box || Root is not { } root)
        {
            return;
        }
        box.TimeDeCline(SpeedUpSeconds);
        root.UserData.Save(false);
    }

    /// <summary>Opens the box now for its cash price, which the box tutorial waives; too little cash does nothing.</summary>
    public void OnClickQuickReward()
    {
        if (BoxData is not { } box || Root is not { } root)
        {
            return;
        }
        StageRewardBoxGroupData group = root.UserData.Stagerewardboxgroup;
        if (!group.Stagerewardboxdatas.Contains(box))
        {
            return;
        }
        bool free = TutorialFree;
        int price = box.QuickUnLockValue();
        if (!free && root.UserData.Cash.Value < price)
        {
            return;
        }
        Hide();
        if (!free && price > 0)
        {
            root.UserData.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Cash, -price, true);
        }
        group.GetBoxReward(box);
    }

    /// <summary>The quick open's advertisement reported back: the box opens, no cash spent.</summary>
    public void OnClickAdQuickBtn()
    {
        if (BoxData is not { } box || Root is not { } root)
        {
            return;
        }
        if (SceneObject.ActiveSelf && !IsHiding)
        {
            Hide();
        }
        root.UserData.Stagerewardboxgroup.GetBoxReward(box);
    }

    protected override void OnDisable() => disposables.Clear();

    protected override void OnDestroy()
    {
        disposables.Dispose();
        base.OnDestroy();
    }
}

/*
 * Checks a reward box's popup against the player's box list, the wallet and the lobby slot. A test
 * boots with Lobby, puts a box into the player data with Add and passes it to Open, which returns
 * once the popup is shown; touches and checks follow. Advertisement outcomes are scripted at boot,
 * because the service has to be in place before the game installs. Rewards are read from the
 * reward page that opens, so the wallet checks hold whatever amounts the box gives.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;
using static Quenvar.Game.Tests.Lobby.RewardBoxes;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>A reward box's popup over the shipped box table: what it shows, the start, the speed-up and the two ways of opening now.</summary>
public sealed class RewardBoxPopupTests
{
    /// <summary>
    /// With no outcomes given, the runtime's services stay untouched. The stage is set before the
    /// lobby comes up; the default of 1 is what the coin amounts below rely on.
    /// </summary>
    private static LobbyHarness Lobby(SponsorBreakOutcomeKind[]? ads = null, int stage = 1) => new(
        beforeInstall: ads == null ? null : b => b.Runtime.Services.Set(new SponsorBreakScript(false, ads.Select(k => new SponsorBreakOutcome(k)))),
        beforeLobby: l => l.Data.Stageidx.Value = stage);

    /// <summary>
    /// Opens the popup through the UI system with the box set in the callback, without touching the
    /// slot. It waits up to 30 frames for the object to be active and then for WaitShown, so that
    /// touches land on a popup in place.
    /// </summary>
    private static PopupBoxRewardTime Open(LobbyHarness h, StageRewardBoxData box)
    {
        h.Root.UISystem.OpenUI<PopupBoxRewardTime>(p => p.Set(box));
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.GetUI<PopupBoxRewardTime>() is { } p && p.SceneObject.ActiveSelf, 30));
        PopupBoxRewardTime popup = h.Root.UISystem.GetUI<PopupBoxRewardTime>()!;
        WaitShown(h, popup);
        return popup;
    }

    /// <summary>
    /// Values of the active icons in component order; inactive ones are left out, so the array's
    /// length also checks how many contents are shown.
    /// </summary>
    private static string[] ShownContents(PopupBoxRewardTime popup) =>
        popup.RewardIconComponents.Where(c => c.SceneObject.ActiveSelf).Select(c => c.RewardValueText!.Value).ToArray();

    [Fact]
    public void The_popup_names_the_box_and_shows_its_time_and_the_range_of_each_content_with_coins_halved()
    {
        using LobbyHarness h = Lobby();
        // Cash of box 2 made a fixed amount: a range that meets shows the one number.
        RewardBoxInfoData row = Tables.Instance!.GetTable<RewardBoxInfo>()!.GetData(2)!;
        // Edits the loaded table row, index 1 being the cash, and must come before Open because
        // the popup takes its texts from the row when it is set.
        row.reward_value_max[1] = row.reward_value_min[1];
        PopupBoxRewardTime popup = Open(h, Add(h.Data, 2, 1));

        Assert.Equal(("Silver Chest", "Unlocks in 30m 0s"), (popup.RewardBoxNameText!.Value, popup.RewardBoxTimeText!.Value));
        // Coins: half the stage's box coins at either end (50 on the first stage); then cash fixed at 4, material 20 to 40.
        Assert.Equal(new[] { "25 ~ 25", "4", "20 ~ 40" }, ShownContents(popup));
        // The sprites are checked in the same order as the values above: coins, cash, material.
        Assert.Equal("Common_Box_2", popup.RewardImg!.Sprite?.Name);
        Assert.Equal(new[] { "Common_Currency_Gold", "Common_Currency_Cash", "Common_Currency_Material" },
            popup.RewardIconComponents.Take(3).Select(c => c.RewardImg!.Sprite?.Name).ToArray());
        Assert.Empty(h.Log.Errors());
    }

    /// <summary>Whether this box counts down, whether another does, and the parts of the popup shown: start, countdown, waiting note.</summary>
    public static TheoryData<bool, bool, bool, bool, bool> Roots => new()
    {
        { false, false, true, false, false },
        { false, true, false, false, true },
        { true, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void Only_one_box_counts_down_the_popup_offers_the_start_only_when_none_does(bool started, bool otherStarted,
        bool start, bool time, bool wait)
    {
        using LobbyHarness h = Lobby();
        // A null time leaves the box not started; 600 makes it count down with ten minutes left.
        StageRewardBoxData box = Add(h.Data, 1, 1, started ? 600 : null);
        if (otherStarted)
        {
            Add(h.Data, 2, 2, 900);
        }
        PopupBoxRewardTime popup = Open(h, box);

        Assert.Equal((start, time, wait), (popup.StartBtnRoot!.ActiveSelf, popup.TimeRoot!.ActiveSelf, popup.WaitTimeRoot!.ActiveSelf));
        // The speed-up lives with the countdown: a box not started is not offered it.
        Assert.Equal(time, popup.SpeedUpBtn!.SceneObject.ActiveInHierarchy);
        // Pressed all the same (a stale tap), the start never makes a second countdown.
        popup.OnClickStart();
        // One countdown in each case: with none running the press starts this box, with the other
        // running the press is refused, and with this one running it changes nothing.
        Assert.Equal(1, h.Data.Stagerewardboxgroup.Stagerewardboxdatas.Count(b => b.Isopenstart));
        // True for the first row through the press and for the third from the outset; false only
        // where the other box holds the countdown.
        Assert.Equal(!otherStarted, box.Isopenstart);
    }

    [Fact]
    public void Starting_a_box_runs_its_countdown_from_now_asks_for_a_save_and_closes_the_popup()
    {
        using LobbyHarness h = Lobby();
        StageRewardBoxData box = Add(h.Data, 3, 1);
        // Saved up front so that the request checked after the touch can be put down to starting
        // the box.
        h.Data.Save(true);
        PopupBoxRewardTime popup = Open(h, box);
        // Read before the touch, so the end time lies at least the full 7200 seconds after it; the
        // extra 0.1 leaves room for about six frames.
        DateTime now = TimeSystem.GetCurTime();

        h.Click(popup.StartBtn!);

        Assert.True(box.Isopenstart);
        // Two hours from the tap, a frame or two after the moment read above.
        Assert.InRange((box.Boxtime - now).TotalSeconds, 7200d, 7200.1d);
        Assert.True(h.Data.IsSaveRequested);
        Assert.Equal("wait", LookOf(Slot(h, 1)));
        Assert.True(h.Host.RunUntil(() => !popup.SceneObject.ActiveSelf, 60));
    }

    [Fact]
    public void The_speed_up_advertisement_takes_an_hour_off_so_half_an_hour_left_is_due_at_once()
    {
        using LobbyHarness h = Lobby(new[] { Watched });
        StageRewardBoxData box = Add(h.Data, 3, 1, secondsLeft: 1800);
        PopupBoxRewardTime popup = Open(h, box);

        h.Click(popup.SpeedUpBtn!.AdButton!);
        // Nothing closes the popup by hand: once the advertisement has been watched the box is
        // due, and the popup has to go by itself. The 20 seconds cover the whole break.
        Assert.True(h.RunSeconds(20f, () => !popup.SceneObject.ActiveSelf), "the popup did not close when its box fell due");

        // 1800 seconds less 3600 gives -1800, and passing time only lowers it; one second of slack
        // is allowed above that.
        Assert.True(box.CurBoxTimeProperty.Value <= -1799);
        Assert.Equal("open", LookOf(Slot(h, 1)));
        Assert.True(h.Data.IsSaveRequested);
        Assert.Equal(1, h.Data.GetRecordCount(Config.RecordCountKeys.AdWatchCount));
    }

    [Fact]
    public void A_speed_up_asked_for_a_box_not_started_shows_no_advertisement_and_changes_nothing()
    {
        using LobbyHarness h = Lobby();
        StageRewardBoxData box = Add(h.Data, 1, 1);
        PopupBoxRewardTime popup = Open(h, box);

        // Both handlers are called directly because the speed-up button is not shown for a box
        // that has not started, so no touch could reach it.
        popup.SpeedUpBtn!.OnClickAd();
        popup.OnClickAdReward();
        h.Host.RunSeconds(10f);

        // The end time must still be the default: taking an hour off an unset time would leave a
        // box that looks due.
        Assert.Equal((false, default(DateTime)), (box.Isopenstart, box.Boxtime));
        Assert.Equal(0, h.Data.GetRecordCount(Config.RecordCountKeys.AdWatchCount));
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_now_for_cash_spends_the_price_pays_the_contents_and_frees_the_slot()
    {
        using LobbyHarness h = Lobby();
        h.Data.Cash.Value = 10;
        StageRewardBoxData box = Add(h.Data, 1, 1, secondsLeft: 90);
        PopupBoxRewardTime popup = Open(h, box);
        // The price shown has to be the amount taken: of the 10 cash, 4 remain before the contents
        // are added.
        Assert.Equal("6", popup.QuickBuyTexts[0].Value);
        Assert.Equal(PopupBoxRewardTime.PriceColor, popup.QuickBuyTexts[0].Color);
        var before = Wallet(h.Data);

        h.Click(popup.QuickBuyBtn!);

        // Assigned inside the wait's condition, so the page that ended the wait is the one whose
        // rewards are read.
        PageRewardConfirm? page = null;
        Assert.True(h.Host.RunUntil(() => (page = OpenConfirm(h)) != null, 30), "the reward page did not open");
        var spent = (before.Coins, before.Cash - 6, before.Material);
        // The expected wallet is the old one less 6 cash plus what the page lists, so the test
        // needs no fixed contents.
        Assert.Equal(Plus(spent, page!.RewardDatas), Wallet(h.Data));
        Assert.Empty(h.Data.Stagerewardboxgroup.Stagerewardboxdatas);
        Assert.Equal("empty", LookOf(Slot(h, 1)));
        // The reward page can be up while the popup is still playing its hide, so either inactive
        // or hiding will do.
        Assert.False(popup.SceneObject.ActiveSelf && !popup.isInHide);
    }

    [Fact]
    public void With_too_little_cash_the_price_is_red_and_opening_for_cash_does_nothing()
    {
        using LobbyHarness h = Lobby();
        // Half of the price of 10 that the popup shows for this box, so the purchase must be
        // refused.
        h.Data.Cash.Value = 5;
        // Not started: the price is a cash a started minute of its ten minutes.
        StageRewardBoxData box = Add(h.Data, 1, 1);
        PopupBoxRewardTime popup = Open(h, box);
        Assert.Equal(("10", PopupBoxRewardTime.ShortPriceColor), (popup.QuickBuyTexts[0].Value, popup.QuickBuyTexts[0].Color));

        h.Click(popup.QuickBuyBtn!);
        // Gives a wrongly opened reward page time to appear before the checks that nothing
        // happened.
        h.Host.RunSeconds(1f);

        Assert.Equal(5, h.Data.Cash.Value);
        Assert.Same(box, Assert.Single(h.Data.Stagerewardboxgroup.Stagerewardboxdatas));
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Null(OpenConfirm(h));
    }

    [Fact]
    public void The_box_tutorial_played_at_screen_points_opens_the_first_box_for_nothing()
    {
        using LobbyHarness h = Lobby();
        // With an empty purse only a free opening can succeed, and any cash afterwards must have
        // come from the box.
        h.Data.Cash.Value = 0;
        StageRewardBoxData box = Add(h.Data, 1, 1);
        h.Root.TutorialSystem.StartTutorial(PopupBoxRewardTime.FreeTutorialKey, true);
        Assert.True(h.Host.RunUntil(() => h.Root.TutorialSystem.IsActive(PopupBoxRewardTime.FreeTutorialKey), 30), "the tutorial did not start");
        var player = new Tutorial.TutorialScreenPlayer(h.Host);
        PopupBoxRewardTime? popup = null;
        string? priceDuringTutorial = null;

        // At most 12 rounds, each a tap or half a second's wait, so a stuck tutorial ends in the
        // assertion below with the list of actions instead of looping forever.
        for (int i = 0; i < 12 && h.Root.TutorialSystem.IsActive(PopupBoxRewardTime.FreeTutorialKey); i++)
        {
            // The popup is opened by the tutorial's own taps here, not by Open, so each round
            // looks whether it is up yet.
            if (h.Root.UISystem.GetUI<PopupBoxRewardTime>() is { } shown && shown.SceneObject.ActiveSelf)
            {
                popup = shown;
                // Keeps the first price seen while the tutorial is active; later rounds do not
                // overwrite it.
                priceDuringTutorial ??= shown.QuickBuyTexts[0].Value;
            }
            if (!player.Act())
            {
                h.Host.RunSeconds(0.5f);
            }
        }

        Assert.False(h.Root.TutorialSystem.IsActive(PopupBoxRewardTime.FreeTutorialKey), string.Join("; ", player.Actions));
        Assert.NotNull(popup);
        Assert.Equal("Free", priceDuringTutorial);
        Assert.True(h.Host.RunUntil(() => OpenConfirm(h) != null, 30), "the reward page did not open");
        Assert.DoesNotContain(box, h.Data.Stagerewardboxgroup.Stagerewardboxdatas);
        // Nothing was spent: the cash is what the box gave.
        Assert.Equal(OpenConfirm(h)!.RewardDatas.Where(r => r.RewardIdx == (int)Config.CurrencyID.Cash).Sum(r => (int)r.RewardValue), h.Data.Cash.Value);
        Assert.Empty(h.Log.Errors());
    }

    /// <summary>
    /// The same touch with two scripted outcomes: a watched break opens the box, one closed early
    /// leaves it in the list.
    /// </summary>
    [Theory]
    [InlineData(Watched, true)]
    [InlineData(ClosedEarly, false)]
    public void Opening_now_for_an_advertisement_costs_no_cash_and_closing_the_break_early_opens_nothing(SponsorBreakOutcomeKind outcome, bool opened)
    {
        using LobbyHarness h = Lobby(new[] { outcome });
        // A purse well filled, so that a charge made by mistake would go through and be seen.
        h.Data.Cash.Value = 500;
        StageRewardBoxData box = Add(h.Data, 4, 1);
        PopupBoxRewardTime popup = Open(h, box);

        h.Click(popup.QuickBuyBtn2!.AdButton!);
        // Runs a fixed time past the answer limit instead of waiting for the reward page, because
        // after an early close there is no page to wait for.
        h.Host.RunSeconds(XtMaxProp.LoadAnswerLimitSeconds + 5f);

        Assert.Equal(opened, OpenConfirm(h) != null);
        Assert.Equal(opened ? 0 : 1, h.Data.Stagerewardboxgroup.Stagerewardboxdatas.Count);
        // The box may itself contain cash, so that is added to the 500; a box that stays shut adds
        // 0.
        int cash = opened ? OpenConfirm(h)!.RewardDatas.Where(r => r.RewardIdx == (int)Config.CurrencyID.Cash).Sum(r => (int)r.RewardValue) : 0;
        Assert.Equal(500 + cash, h.Data.Cash.Value);
    }
}

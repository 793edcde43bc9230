using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>
/// The training page over the shipped 60-step track (two steps a player level, 60 coins for the first):
/// the buy area, the purchase, the list and the looks of its steps.
/// </summary>
public sealed class TrainingPageTests
{
    // steps bought, player level, coins; whether the next step is bought, and the coins left.
    [Theory]
    [InlineData(0, 1, 59, false, 59)]
    [InlineData(0, 1, 60, true, 0)]
    [InlineData(0, 1, 1000, true, 940)]
    // Step 3 asks for level 2.
    [InlineData(2, 1, 1000, false, 1000)]
    [InlineData(2, 2, 1000, true, 930)]
    public void A_step_is_bought_when_the_level_allows_it_and_the_coins_cover_it(int bought, int level, int coins, bool buys, int left)
    {
        using var h = Harness(bought, level);
        h.Data.Money.Value = coins;
        PageLobbyTraining page = h.OpenTrainingPage();
        BlockTrainingInfoData next = page.NextBuyData!;
        Assert.Equal(level >= next.level, page.BtnAreaRoot!.ActiveSelf);
        Assert.Equal(level >= next.level, page.BuyBtn!.Interactable);
        Assert.Equal(coins >= next.cost ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f), page.PriceText!.Color);

        // A level too low hides the buy area: the purchase is asked for directly, and refused.
        if (page.BtnAreaRoot.ActiveSelf)
        {
            h.Click(page.BuyBtn);
        }
        else
        {
            page.Buy();
        }

        Assert.Equal(buys ? bought + 1 : bought, h.Data.Newtrainingdatabuyorder.Value);
        Assert.Equal(left, (int)h.Data.Money.Value);
    }

    [Fact]
    public void A_touch_on_buy_takes_the_cost_offers_the_next_step_and_shows_its_toast()
    {
        using var h = Harness(0, 3);
        h.Data.Money.Value = 60;
        PageLobbyTraining page = h.OpenTrainingPage();
        Assert.Equal(("All towers deal 2 more damage.", "60"), (page.DescText!.Value, page.PriceText!.Value));
        LobbyTrainingComponent first = page.scrollRect!.GetItemAt<LobbyTrainingComponent>(1)!;
        Assert.True(first.UpgradeIconObj!.ActiveSelf);
        Assert.True(h.Root.GameNotification.GetData(GameNotificationSystem.NotificationCategory.Training, -1, -1)!.on.Value);
        h.Data.Save(true);

        h.Click(page.BuyBtn!);

        Assert.Equal(1, h.Data.Newtrainingdatabuyorder.Value);
        Assert.Equal(0, (int)h.Data.Money.Value);
        Assert.True(h.Data.IsSaveRequested);
        // The castle's step is next: its text, its price in red (no coins left), and the toast of the one bought.
        Assert.Equal(2, page.NextBuyOrder);
        Assert.Equal(("The castle gains 100 maximum HP.", "60"), (page.DescText.Value, page.PriceText.Value));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), page.PriceText.Color);
        Assert.True(page.ToastAnimator!.SceneObject.ActiveSelf);
        Assert.Equal("<color=#57FF00>+2</color>", page.ToastText!.Value);
        Assert.Equal("Training_Icon_101", page.ToastIcon!.Sprite!.Name);
        Assert.True(first.isClaimed);
        Assert.True(first.UnlockedBox!.ActiveSelf);
        Assert.True(first.FxUpgrade!.ActiveSelf);
        Assert.False(first.UpgradeIconObj.ActiveSelf);
        Assert.True(h.RunSeconds(0.5f, () => first.SliderGuageImg!.FillAmount >= 1f));
        Assert.False(h.Root.GameNotification.GetData(GameNotificationSystem.NotificationCategory.Training, -1, -1)!.on.Value);

        // Coins arriving while the page shows light the next step's buy-now mark and whiten its price.
        LobbyTrainingComponent second = page.scrollRect.GetItemAt<LobbyTrainingComponent>(2)!;
        Assert.False(second.UpgradeIconObj!.ActiveSelf);
        h.Data.Money.Value = 500;
        Assert.True(second.UpgradeIconObj.ActiveSelf);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), page.PriceText.Color);
        Assert.True(h.RunSeconds(2f, () => page.ToastAnimator.GetCurrentAnimatorStateInfo(0).Name == "Hidden"));
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void The_advertisement_button_buys_one_step_per_run_without_coins()
    {
        using var h = Harness(0, 3);
        h.Data.Money.Value = 0;
        PageLobbyTraining page = h.OpenTrainingPage();
        AdsButton offer = page.AdBtn!;
        Assert.True(offer.SceneObject.ActiveInHierarchy);
        Assert.True(offer.interactable);
        h.Data.Save(true);

        // A watched advertisement (the headless kit's default) buys the next step.
        h.Click(offer.AdButton!);
        Assert.True(h.RunSeconds(60f, () => h.Data.Newtrainingdatabuyorder.Value == 1), "the advertisement purchase did not arrive");

        Assert.Equal(0, (int)h.Data.Money.Value);
        Assert.Equal(1, page.AdWatchCount);
        Assert.True(h.Data.IsSaveRequested);
        Assert.Equal(2, page.NextBuyOrder);
        Assert.False(page.CanBuyWithAd());
        Assert.False(offer.interactable);

        // The page lives for the run: shown again, the guard still refuses a second advertisement.
        h.Click(h.Button(HudBottomBtnType.BATTLE).SelectBtn!);
        h.OpenTrainingPage();
        Assert.False(offer.interactable);
        offer.OnClickAd();
        h.Host.RunSeconds(30f);
        Assert.Equal(1, h.Data.Newtrainingdatabuyorder.Value);
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void The_advertisement_is_refused_below_the_steps_level()
    {
        using var h = Harness(2, 1);
        PageLobbyTraining page = h.OpenTrainingPage();

        Assert.False(page.CanBuyWithAd());
        page.BuyWithAd();

        Assert.Equal(2, h.Data.Newtrainingdatabuyorder.Value);
        Assert.Equal(0, page.AdWatchCount);
        Assert.False(page.BtnAreaRoot!.ActiveSelf);
        Assert.True(page.NeedLevelText!.SceneObject.ActiveSelf);
        Assert.Equal("Reach player level 2 to train further", page.NeedLevelText.Value);
    }

    [Fact]
    public void The_list_runs_from_the_start_of_the_track_to_its_last_step()
    {
        using var h = Harness(0, 1);
        PageLobbyTraining page = h.OpenTrainingPage();
        NewRecycleScrollView list = page.scrollRect!;

        // One position more than there are steps: 0 is the start, 60 the last step.
        Assert.Equal(61, list.totalCount);
        // The step to buy (1) stands two above the bottom: the list is clamped at its start.
        Assert.Equal(0f, list.GetCurrentIndexPosition(), 3);
        LobbyTrainingComponent start = list.GetItemAt<LobbyTrainingComponent>(0)!;
        Assert.Null(start.TrainingData);
        Assert.True(start.BgObj!.ActiveSelf);
        Assert.False(start.NormalObj!.ActiveSelf);
        Assert.False(start.LevelObj!.ActiveSelf);
        Assert.Equal("TrainingStep_0", start.SceneObject.Name);

        // Past the end: the list springs back to where its last step stands at the top.
        list.JumpToPosition(60f, false);
        h.Host.RunSeconds(1f);
        LobbyTrainingComponent last = list.GetItemAt<LobbyTrainingComponent>(60)!;
        Assert.Equal(60, last.TrainingData!.upgrade_order);
        Assert.True(last.SceneObject.ActiveSelf);
        Assert.Equal("+80", last.AmountText!.Value);
        Assert.Equal("TrainingStep_60", last.SceneObject.Name);
    }

    [Fact]
    public void With_every_step_bought_the_page_shows_the_track_done_and_buys_nothing()
    {
        using var h = Harness(60, 30);
        h.Data.Money.Value = 1_000_000;
        PageLobbyTraining page = h.OpenTrainingPage();

        Assert.Null(page.NextBuyData);
        Assert.Equal(61, page.NextBuyOrder);
        Assert.False(page.BtnAreaRoot!.ActiveSelf);
        Assert.Equal("Training complete!", page.NeedLevelText!.Value);
        Assert.Equal("", page.DescText!.Value);
        Assert.False(page.CanBuyWithAd());
        page.Buy();
        page.BuyWithAd();
        page.OnBuy();

        Assert.Equal(60, h.Data.Newtrainingdatabuyorder.Value);
        Assert.Equal(1_000_000, (int)h.Data.Money.Value);
        page.scrollRect!.JumpToPosition(60f, false);
        h.Host.RunSeconds(1f);
        LobbyTrainingComponent last = page.scrollRect.GetItemAt<LobbyTrainingComponent>(60)!;
        Assert.True(last.isClaimed);
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void The_last_step_a_level_allows_shows_the_gate_and_fills_its_track_to_it()
    {
        // Level 2 allows steps 3 and 4; step 5 asks for level 3.
        using var h = Harness(3, 2);
        h.Data.Money.Value = 1000;
        PageLobbyTraining page = h.OpenTrainingPage();
        LobbyTrainingComponent Step(int order) => page.scrollRect!.GetItemAt<LobbyTrainingComponent>(order)!;

        LobbyTrainingComponent gate = Step(4);
        Assert.True(gate.isCap);
        Assert.True(gate.BgTopObj!.ActiveSelf);
        Assert.False(gate.BgObj!.ActiveSelf);
        Assert.True(gate.LineObj!.ActiveSelf);
        Assert.True(gate.LevelObj!.ActiveSelf);
        Assert.Equal("Level 2", gate.LevelText!.Value);
        Assert.Equal(0f, gate.SliderGuageImg!.FillAmount);

        // Step 2 ends level 1, which the player has passed: the level line, no gate, a full track.
        LobbyTrainingComponent passed = Step(2);
        Assert.False(passed.isCap);
        Assert.True(passed.LevelLineObj!.ActiveSelf);
        Assert.False(passed.LineObj!.ActiveSelf);
        Assert.True(passed.BgObj!.ActiveSelf);
        Assert.Equal(1f, passed.SliderGuageImg!.FillAmount);

        // Beyond the player's level a step has no plate.
        LobbyTrainingComponent ahead = Step(5);
        Assert.False(ahead.BgObj!.ActiveSelf);
        Assert.False(ahead.BgTopObj!.ActiveSelf);

        h.Click(page.BuyBtn!);
        Assert.Equal(4, h.Data.Newtrainingdatabuyorder.Value);
        Assert.True(h.RunSeconds(0.5f, () => gate.SliderGuageImg.FillAmount >= LobbyTrainingComponent.CapFill - 0.001f));
        Assert.Equal(LobbyTrainingComponent.CapFill, gate.SliderGuageImg.FillAmount, 3);
        h.Host.RunSeconds(0.5f);
        Assert.Equal(LobbyTrainingComponent.CapFill, gate.SliderGuageImg.FillAmount, 3);
        // Now the gate stands in the way: no buy area.
        Assert.False(page.BtnAreaRoot!.ActiveSelf);
    }

    [Fact]
    public void A_touch_on_a_step_names_it_above_the_step_for_a_moment()
    {
        using var h = Harness(0, 1);
        PageLobbyTraining page = h.OpenTrainingPage();
        LobbyTrainingComponent step = page.scrollRect!.GetItemAt<LobbyTrainingComponent>(2)!;

        h.Click(step.Btn!);

        TextTooltip tip = page.ToolTip!;
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal("Castle HP", tip.text!.Value);
        Assert.True(tip.Transform.Position.Y > step.Btn!.Transform.Position.Y);
        Assert.True(h.RunSeconds(2.5f, () => !tip.SceneObject.ActiveSelf));
    }

    private static LobbyHarness Harness(int bought, int level) => new(beforeLobby: l =>
    {
        LobbyHarness.UnlockPages(l, 6, level);
        l.Data.Newtrainingdatabuyorder.Value = bought;
    });
}

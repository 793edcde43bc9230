using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Services.Ads;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>
/// The end of a stage in the shipped game, by pointer: the result popup, its collect, the save file at the press and
/// while the rewards fly, the landing on the top bar and the lobby of the next stage.
/// </summary>
public sealed class StageEndFlowTests
{
    private static int ClearCoins(int stage) => Tables.Instance!.GetTable<StageInfo>()!.GetData(stage)!.stage_clear_gold_value;

    private static Button Collect(PopupStageResult result) => result.HideBtnRoot!.Transform.Find("CollectBtn")!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void A_won_first_stage_pays_its_coins_and_advances_in_the_save_at_the_press_and_the_lobby_then_shows_stage_2()
    {
        using var h = new StageEndHarness(1);
        BigInteger money = h.Data.Money.Value;
        int material = h.Data.Material.Value;
        int level = h.Data.Playerdata.Playerlevel;
        h.StartBattle();
        PopupStageResult result = h.OpenResult(true);
        int clear = ClearCoins(1);

        // Before the advertisement unlocks, one collect button; before the cards open, no material.
        Assert.True(result.VictoryObj!.ActiveSelf);
        Assert.True(result.IsFree);
        Assert.Equal(clear.ToString(CultureInfo.InvariantCulture), result.ResultCurrencyRewardList[0].BaseRewardText!.Value);
        Assert.False(result.ResultCurrencyRewardList[2].BaseRewardRoot!.ActiveSelf);
        Assert.True(h.Lobby.BattleRunning, "the battle must wait for the result's answer");

        h.Click(result.FreeBtn!);

        // Paid and advanced with the press, and on the disk already.
        UserDataSystem saved = h.Saved();
        Assert.Equal(money + clear, saved.Money.Value);
        Assert.Equal(material, saved.Material.Value);
        Assert.Equal(2, saved.Stageidx.Value);
        Assert.Equal(level + 1, saved.Playerdata.Playerlevel);
        Assert.False(h.Lobby.BattleRunning);

        // The top bar counts the coins up only as their icons land, 1.5 s and then 1.1 s after the press.
        HudCurrencyTop bar = h.Root.CurrencyTop!;
        h.Host.RunSeconds(2.3f);
        Assert.Equal(money, bar.CurrencyValues[HudCurrencyTop.CoinSlot]);
        h.RunUntilLanded();
        Assert.Equal(money + clear, bar.CurrencyValues[HudCurrencyTop.CoinSlot]);
        Assert.Equal(ProjectUtility.CalculateMoneyToString(money + clear), bar.MoneyText!.Value);

        Assert.True(h.Lobby.LobbyReady);
        Assert.Equal("Stage 2", h.Lobby.Page!.StageText!.Value);
        // The landing paid nothing more.
        Assert.Equal(money + clear, h.Data.Money.Value);
        Assert.Empty(h.Lobby.Log.Errors());
    }

    [Fact]
    public void A_lost_first_stage_counts_its_failure_keeps_the_stage_and_pays_its_least_coins()
    {
        using var h = new StageEndHarness(1);
        BigInteger money = h.Data.Money.Value;
        PopupInGame hud = h.StartBattle();

        // No piece on the board: the battle button asks first, the finger starts anyway, and the castle falls.
        h.Click(hud.GetBtnGroup!.BattleBtn!);
        h.Host.RunFrames(30);
        PopupResultSure sure = h.Root.UISystem.GetUI<PopupResultSure>()!;
        h.Click(sure.StartBtn!);
        PopupStageResult result = h.WaitForResult(240f);

        Assert.False(result.IsSuccess);
        Assert.True(result.FailedObj!.ActiveSelf);
        Assert.Equal(0, h.Data.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(StageRewardSystem.MinFailedMoney, result.CoinAmount);
        h.Click(result.FreeBtn!);

        UserDataSystem saved = h.Saved();
        Assert.Equal(1, saved.Stageidx.Value);
        Assert.Equal(1, saved.GetRecordCount(Config.RecordCountKeys.StageFailedCount, 1));
        Assert.Equal(money + StageRewardSystem.MinFailedMoney, saved.Money.Value);
        h.RunUntilLanded();
        Assert.True(h.Lobby.LobbyReady);
        Assert.Equal("Stage 1", h.Lobby.Page!.StageText!.Value);
        Assert.Equal(money + StageRewardSystem.MinFailedMoney, h.Data.Money.Value);
    }

    [Fact]
    public void A_save_taken_while_the_rewards_fly_holds_them_once_and_their_landing_pays_nothing_more()
    {
        // Stage 5 pays coins and material; the player has seen the lobby's tutorials, so no step waits on the way back.
        using var h = new StageEndHarness(5, d => d.Tutorial.AddRange(new[] { "3", "5", "6" }));
        BigInteger money = h.Data.Money.Value;
        int material = h.Data.Material.Value;
        int clear = ClearCoins(5);
        h.StartBattle();
        PopupStageResult result = h.OpenResult(true);
        h.Click(Collect(result));

        // Into the flight (1.5 s of game time before it, 1.1 s to the first landing): a pause or a quit saves now.
        h.Host.RunSeconds(2.0f);
        HudCurrencyTop bar = h.Root.CurrencyTop!;
        Assert.True(h.Root.EffectSystem.OutCount >= 2, "the reward icons are not in the air");
        Assert.Equal(new BigInteger(clear), bar.IncomingOf((int)Config.CurrencyID.Money));
        Assert.True(h.Data.SaveFile());
        byte[] midFlight = File.ReadAllBytes(h.SavePath);

        h.RunUntilLanded();
        Assert.Equal(money + clear, h.Data.Money.Value);
        Assert.Equal(material + StageRewardSystem.ClearMaterial, h.Data.Material.Value);
        Assert.Equal(material + StageRewardSystem.ClearMaterial, (int)bar.CurrencyValues[HudCurrencyTop.MaterialSlot]);
        Assert.True(h.Data.SaveFile());

        // Both the file after the landing and the one of the run that stopped mid-flight hold the rewards once.
        foreach (UserDataSystem saved in new[] { h.Saved(), Restored(h, midFlight) })
        {
            Assert.Equal(money + clear, saved.Money.Value);
            Assert.Equal(material + StageRewardSystem.ClearMaterial, saved.Material.Value);
            Assert.Equal(6, saved.Stageidx.Value);
        }
    }

    private static UserDataSystem Restored(StageEndHarness h, byte[] file)
    {
        File.WriteAllBytes(h.SavePath, file);
        return h.Saved();
    }

    public static TheoryData<int, string> DoubleClicks => new()
    {
        { 1, "FreeBtn" },
        { 5, "CollectBtn" },
        { 5, "CloseBtn" },
    };

    [Theory]
    [MemberData(nameof(DoubleClicks))]
    public void A_double_click_or_a_late_advertisement_answer_pays_and_advances_once(int stage, string buttonName)
    {
        using var h = new StageEndHarness(stage, d => d.Tutorial.AddRange(new[] { "3", "5", "6" }));
        BigInteger money = h.Data.Money.Value;
        h.StartBattle();
        PopupStageResult result = h.OpenResult(true);
        Button button = buttonName switch
        {
            "FreeBtn" => result.FreeBtn!,
            "CloseBtn" => result.CloseBtn!,
            _ => Collect(result),
        };
        Vector2 at = Lobby.LobbyHarness.ScreenCentre(button);

        h.Host.Click(at);
        h.Host.Click(at);
        result.ConfirmBtn();
        // The advertisement of an earlier tap answers after the collect.
        result.OnClickAdReward();
        h.RunUntilLanded();

        Assert.Equal(money + ClearCoins(stage), h.Data.Money.Value);
        Assert.Equal(stage + 1, h.Data.Stageidx.Value);
        Assert.Equal(stage + 1, h.Saved().Stageidx.Value);
        Assert.Equal(0, h.Root.CurrencyTop!.IncomingOf((int)Config.CurrencyID.Money));
    }

    [Fact]
    public void The_advertisement_close_pays_three_times_the_stage_amounts_once_its_break_is_watched()
    {
        using var h = new AdHarness(new SponsorBreakOutcome(SponsorBreakOutcomeKind.Watched));
        GameRoot root = h.Boot.Root;
        UserDataSystem data = h.UserData;
        data.Tutorial.AddRange(new[] { "3", "5", "6" });
        data.Stageidx.Value = 5;
        Assert.True(h.Host.RunUntil(() => root.InGameSystem.GetInGame<InGameBase>()?.Stage != null && root.CurrencyTop != null, 300), "the stage did not load");
        h.RunUntilReady();
        BigInteger money = data.Money.Value;
        int material = data.Material.Value;
        InGameBaseStage stage = root.InGameSystem.GetInGame<InGameBase>()!.Stage!;
        stage.StartBattle();
        h.Host.RunSeconds(1f);
        stage.ShowStageResult(true);
        Assert.True(h.Host.RunUntil(() => root.UISystem.isOpenUI<PopupStageResult>(), 60));
        h.Host.RunSeconds(0.5f);
        PopupStageResult result = root.UISystem.GetUI<PopupStageResult>()!;

        h.Host.Click(Lobby.LobbyHarness.ScreenCentre(result.AdRewardBtn!.AdButton!));
        Assert.True(h.Host.RunUntil(() => result.IsRewardTaken, 60 * 60), "the advertisement's reward never came");
        Assert.True(h.Host.RunUntil(() => root.EffectSystem.OutCount == 0 && root.CurrencyTop!.IncomingOf((int)Config.CurrencyID.Money) == 0, 600));

        int clear = ClearCoins(5);
        Assert.Equal(money + clear * PopupStageResult.AdMultiplier, data.Money.Value);
        Assert.Equal(material + StageRewardSystem.ClearMaterial * PopupStageResult.AdMultiplier, data.Material.Value);
        Assert.Equal(6, data.Stageidx.Value);
    }
}

using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>What the result popup offers, by the shipped stages and feature unlocks: the plain and the advertisement amounts, and which rows and buttons show.</summary>
public sealed class StageResultAmountTests
{
    private static PopupStageResult Opened(BootHarness boot)
    {
        boot.RunUntilInGame();
        PopupStageResult? popup = null;
        boot.Root.UISystem.OpenUI<PopupStageResult>(p => popup = p);
        Assert.True(boot.Host.RunUntil(() => popup != null, 30), "the result popup did not load");
        return popup!;
    }

    public static TheoryData<int, bool, int, int, int[]> Cases => new()
    {
        // Stage 5 (clear coins 260, 56 enemies): the advertisement triples; cards open, so material is paid.
        { 5, true, 0, 1, new[] { 260, 780, 20, 60 } },
        // Stage 1: the advertisement is not offered yet (free) and cards are closed: no material.
        { 1, true, 0, 1, new[] { 100, 100, 0, 0 } },
        // A defeat with training open: the advertisement adds 150 coins and 30 material, capped at 300 and 60.
        { 5, false, 0, 1, new[] { 10, 180, 0, 30 } },
        { 5, false, 13, 2, new[] { 60, 300, 4, 42 } },
        // From wave 4 on a defeat that paid under 50 coins pays 50 and 10 material more; the advertisement's stay.
        { 5, false, 0, 4, new[] { 60, 180, 10, 30 } },
        // Stage 3: training and the advertisement open, cards not: the material is dropped from both.
        { 3, false, 0, 1, new[] { 10, 180, 0, 0 } },
        // Stage 2: free and nothing open: the defeat pays its share, at least 10 coins, the same either way.
        { 2, false, 0, 1, new[] { 10, 10, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_result_offers_the_stage_amounts_the_advertisement_amounts_and_the_defeat_bonuses(int stage, bool victory, int kills, int wave, int[] amounts)
    {
        using var boot = new BootHarness();
        PopupStageResult popup = Opened(boot);
        UserDataSystem data = boot.Root.UserData;
        data.Stageidx.Value = stage;
        data.Waveidx.Value = wave;
        data.InGamePlayerData.KillCountProperty.Value = kills;

        popup.Set(victory);

        Assert.Equal(amounts, new[] { popup.CoinAmount, popup.CoinAdAmount, popup.MaterialAmount, popup.MaterialAdAmount });
        ResultrewardComponent coins = popup.ResultCurrencyRewardList[0];
        ResultrewardComponent material = popup.ResultCurrencyRewardList[2];
        Assert.Equal(amounts[0].ToString(System.Globalization.CultureInfo.InvariantCulture), coins.BaseRewardText!.Value);
        Assert.Equal(amounts[1].ToString(System.Globalization.CultureInfo.InvariantCulture), coins.AdRewardValueText!.Value);
        // A row shows when its plain amount pays something.
        Assert.Equal(amounts[2] > 0, material.BaseRewardRoot!.ActiveSelf);
        Assert.Equal(amounts[2] > 0, material.AdRewardRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(5, true)]
    [InlineData(5, false)]
    public void Victory_and_defeat_have_their_looks_and_the_advertisement_shows_once_unlocked(int stage, bool victory)
    {
        using var boot = new BootHarness();
        PopupStageResult popup = Opened(boot);
        boot.Root.UserData.Stageidx.Value = stage;

        popup.Set(victory);

        bool free = stage < 3;
        Assert.Equal(free, popup.IsFree);
        Assert.Equal(victory, popup.VictoryObj!.ActiveSelf);
        Assert.Equal(!victory, popup.FailedObj!.ActiveSelf);
        Assert.Equal(victory, popup.CloseBtnRoot!.ActiveSelf);
        Assert.Equal(free, popup.FreeBtn!.SceneObject.ActiveSelf);
        Assert.Equal(!free, popup.HideBtnRoot!.ActiveSelf);
        Assert.Equal(!free, popup.AdRewardBtn!.SceneObject.ActiveSelf);
        Assert.True(popup.CloseBtn!.Interactable);
        Assert.Empty(boot.Log.Errors());
    }
}

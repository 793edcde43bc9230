using Corvald;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The battle page's milestone row over the shipped stage table: the block of six, the bar, the three looks and the claim.</summary>
public sealed class LobbyMilestoneTests
{
    // claim: reached and unclaimed; ahead: a later stage; plain: no reward (or no row), only the marker.
    public static TheoryData<int, int, float, string[]> Blocks => new()
    {
        { 1, 1, 0f, new[] { "plain", "ahead", "ahead", "ahead", "ahead", "ahead" } },
        { 6, 1, 1f, new[] { "plain", "claim", "claim", "claim", "claim", "claim" } },
        { 7, 7, 0f, new[] { "claim", "ahead", "ahead", "ahead", "ahead", "ahead" } },
        // Stage 36 has no row: its milestone keeps the plain look and cannot be claimed.
        { 35, 31, 0.8f, new[] { "claim", "claim", "claim", "claim", "claim", "plain" } },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_row_shows_the_players_block_of_six_with_its_progress_and_looks(int stage, int first, float progress, string[] looks)
    {
        using var h = new LobbyHarness(beforeLobby: l => l.Data.Stageidx.Value = stage);
        LobbyStageRewardGroup row = h.Page!.RewardGroup!;

        // The row itself opens with the lobby rewards, after stage 4.
        Assert.Equal(stage > 4, row.SceneObject.ActiveSelf);
        Assert.Equal(progress, row.Progress!.Value, 3);
        for (int i = 0; i < LobbyStageRewardGroup.BlockSize; i++)
        {
            LobbyStageRewardComponent milestone = row.LobbyStageRewardComponents[i];
            Assert.Equal(first + i, milestone.CurStageIdx);
            Assert.Equal(looks[i], LookOf(milestone));
        }
    }

    [Fact]
    public void A_claimed_currency_milestone_shows_claimed_and_credits_at_once_and_the_bar_counts_it_as_its_flight_lands()
    {
        using var h = new LobbyHarness(beforeLobby: static l => l.Data.Stageidx.Value = 7);
        LobbyStageRewardComponent milestone = h.Page!.RewardGroup!.LobbyStageRewardComponents[0];
        int material = h.Data.Material.Value;

        h.Click(milestone.RewardBtn!);
        h.Click(milestone.RewardBtn!);
        milestone.OnClickReward();

        Assert.Equal("done", LookOf(milestone));
        Assert.Equal(1, h.Data.GetRecordCount(Config.RecordCountKeys.StageReward, 7));
        // Stage 7 pays 65 material, once, with the claim; the bar shows it as the icons land.
        Assert.Equal(material + 65, h.Data.Material.Value);
        HudCurrencyTop bar = h.Top!;
        Assert.Equal(material, (int)bar.CurrencyValues[HudCurrencyTop.MaterialSlot]);
        Assert.True(h.RunSeconds(3f, () => bar.CurrencyValues[HudCurrencyTop.MaterialSlot] == material + 65));
        h.Host.RunSeconds(3f);
        Assert.Equal(material + 65, h.Data.Material.Value);

        // Shown again later, the milestone stays claimed.
        h.Page.Init();
        Assert.Equal("done", LookOf(milestone));
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_milestone_ahead_of_the_player_ignores_touches()
    {
        using var h = new LobbyHarness(beforeLobby: static l => l.Data.Stageidx.Value = 7);
        LobbyStageRewardComponent ahead = h.Page!.RewardGroup!.LobbyStageRewardComponents[1];

        ahead.OnClickReward();

        Assert.Equal("ahead", LookOf(ahead));
        Assert.Equal(0, h.Data.GetRecordCount(Config.RecordCountKeys.StageReward, 8));
    }

    [Fact]
    public void A_card_milestone_shows_its_card_on_the_draw_page_and_grants_its_copies_when_the_page_closes()
    {
        // Past both page tutorials, so no tutorial's spotlight takes the touches.
        using var h = new LobbyHarness(beforeLobby: static l => LobbyHarness.UnlockPages(l, 6));
        // Stage 2 gives two copies of the axe tower (card 101), which the player does not own.
        LobbyStageRewardComponent cards = h.Page!.RewardGroup!.LobbyStageRewardComponents[1];

        h.Click(cards.RewardBtn!);
        h.Click(cards.RewardBtn!);

        Assert.Equal("done", LookOf(cards));
        Assert.Equal(1, h.Data.GetRecordCount(Config.RecordCountKeys.StageReward, 2));
        Assert.True(h.RunSeconds(1f, () => h.Root.UISystem.GetUI<PageGachaSkillCard>() is { } p && p.SceneObject.ActiveInHierarchy));
        PageGachaSkillCard draw = h.Root.UISystem.GetUI<PageGachaSkillCard>()!;
        Assert.Equal(new[] { 101, 101 }, draw.CardComponents.Where(static c => c.SceneObject.ActiveSelf).Select(static c => c.CardIdx).ToArray());
        Assert.All(draw.CardComponents.Where(static c => c.SceneObject.ActiveSelf), static c => Assert.True(c.NewObj!.ActiveSelf));
        Assert.Null(h.Root.CardSystem.FindCardData(101));

        h.Host.RunSeconds(1f);
        h.Data.Save(true);
        h.Click(draw.closeBtn!);

        // The grant asks for the save by itself: nothing else of a milestone's cards does.
        Assert.True(h.Data.IsSaveRequested);
        CardData granted = h.Root.CardSystem.FindCardData(101)!;
        Assert.Equal((1, 1), (granted.Cardlevel.Value, granted.Cardcount.Value));
        Assert.Empty(draw.CardsToReward);
        Assert.Empty(h.Log.Errors());
    }

    private static string LookOf(LobbyStageRewardComponent m)
    {
        bool claim = m.RewardRoot!.ActiveSelf, ahead = m.NoneRewardRoot!.ActiveSelf, done = m.RewardDoneObj!.ActiveSelf, dot = m.NoneRewardDoneObj!.ActiveSelf;
        return (claim, ahead, done, dot) switch
        {
            (true, false, false, true) => "claim",
            (false, true, false, true) => "ahead",
            (false, false, true, false) => "done",
            (false, false, false, true) => "plain",
            _ => "mixed " + claim + ahead + done + dot,
        };
    }
}

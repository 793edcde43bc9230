/*
 * Boots a lobby for a scenario, opens the reward confirm page in it and checks what the player
 * sees and is paid. Show opens the page with a list and the double-offer flag and returns it once
 * the host has brought it up. The tests then advance the host's clock, press or call the page's
 * own handlers, and compare icon scales or the wallet. The wallet is read after the page is open,
 * so a difference comes from what happens on the page afterwards.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Lobby;
using static Quenvar.Game.Tests.Lobby.RewardBoxes;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Rewards;

/// <summary>The reward confirm page in the booted lobby: the icons' pop-in, its own copy of the list, and what closing and the double offer pay.</summary>
public sealed class RewardConfirmPageTests
{
    private static List<RewardData> Three() => new()
    {
        new RewardData(1, (int)Config.CurrencyID.Money, 1234567),
        new RewardData(1, (int)Config.CurrencyID.Cash, 6),
        new RewardData(1, (int)Config.CurrencyID.Material, 44),
    };

    /// <summary>
    /// OpenUI hands back no page here, so the host is run until OpenConfirm finds one; if the limit
    /// of 30 passes first, the assertion fails before a null page is returned.
    /// </summary>
    private static PageRewardConfirm Show(LobbyHarness h, List<RewardData> rewards, bool isdouble)
    {
        h.Root.UISystem.OpenUI<PageRewardConfirm>(p => p.Init(rewards, isdouble));
        Assert.True(h.Host.RunUntil(() => OpenConfirm(h) != null, 30), "the reward page did not open");
        return OpenConfirm(h)!;
    }

    private static float Scale(RewardIconComponent icon) => icon.Transform.LocalScale.X;

    [Fact]
    public void The_icons_pop_in_four_tenths_of_a_second_apart_in_plain_digits_and_the_flourish_follows_the_last()
    {
        using var h = new LobbyHarness();
        PageRewardConfirm page = Show(h, Three(), true);
        List<RewardIconComponent> slots = page.RewardIconComponentList;
        // Counted from the page being found, the checks fall at about 0.35, 0.75, 1.10 and 1.30
        // seconds. With starts 0.4 apart, the second icon is still at scale 0 at the first check
        // and the third at the second, while the flourish comes between the last two, near 1.2.
        h.Host.RunSeconds(0.35f);
        Assert.Equal((1f, 0f, 0f), (Scale(slots[0]), Scale(slots[1]), Scale(slots[2])), new ScaleComparer());
        h.Host.RunSeconds(0.4f);
        Assert.Equal((1f, 1f, 0f), (Scale(slots[0]), Scale(slots[1]), Scale(slots[2])), new ScaleComparer());
        h.Host.RunSeconds(0.35f);
        Assert.False(page.FxObj!.ActiveSelf);
        h.Host.RunSeconds(0.2f);
        Assert.True(page.FxObj.ActiveSelf);

        Assert.Equal(new[] { "1234567", "6", "44" }, slots.Take(3).Select(s => s.RewardValueText!.Value).ToArray());
        Assert.False(slots[3].SceneObject.ActiveSelf);
        Assert.True(page.RewardDoubleBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_shows_no_icon_and_the_flourish_at_once_and_without_the_double_offer_its_button_is_hidden()
    {
        using var h = new LobbyHarness();
        PageRewardConfirm page = Show(h, new List<RewardData>(), false);
        h.Host.RunFrames(2);

        Assert.True(page.FxObj!.ActiveSelf);
        Assert.DoesNotContain(page.RewardIconComponentList, s => s.SceneObject.ActiveSelf);
        Assert.False(page.RewardDoubleBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_page_keeps_its_own_copy_and_closing_it_however_often_pays_nothing_more()
    {
        using var h = new LobbyHarness();
        List<RewardData> list = Three();
        PageRewardConfirm page = Show(h, list, true);
        list.Clear();
        var before = Wallet(h.Data);

        page.Hide();
        page.Hide();
        h.Host.RunSeconds(1f);

        Assert.Equal(3, page.RewardDatas.Count);
        Assert.Equal(before, Wallet(h.Data));
        Assert.Null(OpenConfirm(h));
    }

    [Fact]
    public void The_double_offer_pays_the_list_once_more_however_often_its_answer_comes_then_closes()
    {
        using var h = new LobbyHarness(beforeInstall: b => b.Runtime.Services.Set(new SponsorBreakScript(false, new[] { new SponsorBreakOutcome(Watched) })));
        PageRewardConfirm page = Show(h, Three(), true);
        WaitShown(h, page);
        var before = Wallet(h.Data);

        h.Click(page.RewardDoubleBtn!.AdButton!);
        Assert.True(h.RunSeconds(XtMaxProp.LoadAnswerLimitSeconds, () => page.AdWatch), "the double offer did not pay");
        // AdWatch is already set at this point, so this repeats the answer by hand; the wallet
        // must still grow by one list, not two.
        page.OnClickAdReward();
        page.Hide();
        h.Host.RunSeconds(1f);

        Assert.Equal(Plus(before, Three()), Wallet(h.Data));
        Assert.Null(OpenConfirm(h));
        Assert.Equal(before.Coins + 1234567, h.Data.HUDMoney.Value);
    }

    /// <summary>
    /// Scales come from a running animation, so values closer than 0.02 count as equal: 0.99
    /// matches 1, 0.97 does not. The constant hash gives matching tuples the same hash code, which
    /// hashing their values could not guarantee.
    /// </summary>
    private sealed class ScaleComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3);

        public int GetHashCode((float, float, float) obj) => 0;

        private static bool Near(float x, float y) => MathF.Abs(x - y) < 0.02f;
    }
}

/*
 * Tests the sponsor break's own screen: countdown, reward, buttons and the events raised along the
 * way. Most cases open a break through Ads and then act on the SponsorBreakView with simulated
 * clicks at the centre of its buttons. The back-key case uses a WindowHarness instead, because it
 * needs a popup beneath the break. The last case replaces the screen's template to make the
 * display fail.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.UI;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class SponsorBreakTests
{
    /// <summary>
    /// Takes the rectangle's centre in its own space and transforms it into the space that
    /// Host.Click expects, so a click lands on the control wherever the layout puts it.
    /// </summary>
    private static Vector2 Centre(Component c)
    {
        var rect = (RectTransform)c.Transform;
        return rect.TransformPoint(rect.Rect.Center);
    }

    [Fact]
    public void With_a_player_at_the_screen_the_break_counts_down_earns_its_reward_and_waits_to_be_closed()
    {
        using var h = new AdHarness(new SponsorBreakScript(playerAtScreen: true));
        h.RunUntilReady();
        var kinds = new List<AdEventKind>();
        foreach (AdEventKind kind in new[] { AdEventKind.Displayed, AdEventKind.ReceivedReward, AdEventKind.Hidden, AdEventKind.RevenuePaid, AdEventKind.Clicked })
        {
            // The lock is needed because the kit raises events on a thread of its own, while the
            // test's list is shared by all five listeners.
            h.Kit.Rewarded.Add(kind, e => { lock (kinds) { kinds.Add(kind); } });
        }

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, h.Record);
        SponsorBreakView view = h.Kit.BreakView!;
        h.Host.RunFrame();
        Assert.Equal("5", view.CountText!.Value);
        Assert.Equal("Reward in 5 s", view.StatusText!.Value);
        Assert.False(view.ContinueButton!.SceneObject.ActiveSelf);
        h.RunRealSeconds(2.1f);
        // After 2.1 of 5 seconds, 2.9 remain. The text rounds that up to 3, and the ring shows the
        // remaining share, 2.9 / 5 = 0.58, inside the accepted range.
        Assert.Equal("3", view.CountText.Value);
        Assert.InRange(view.Ring!.FillAmount, 0.55f, 0.59f);
        h.Host.Click(Centre(view.PosterButton!));

        h.RunRealSeconds(3f);
        Assert.Equal("Reward earned!", view.StatusText.Value);
        Assert.True(view.RewardMark!.ActiveSelf);
        Assert.True(view.ContinueButton.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true }, h.Results);
        // With a player at the screen the break does not close itself, so the same view must still
        // be there half a minute after the reward.
        h.RunRealSeconds(30f);
        Assert.Same(view, h.Kit.BreakView);

        h.Host.Click(Centre(view.ContinueButton));
        h.Host.RunFrames(2);
        Assert.Null(h.Kit.BreakView);
        // The order matters: revenue is paid on display, the poster click falls within the
        // countdown, and Hidden comes last, after the Continue button.
        Assert.Equal(new[] { AdEventKind.Displayed, AdEventKind.RevenuePaid, AdEventKind.Clicked, AdEventKind.ReceivedReward, AdEventKind.Hidden }, kinds);
        Assert.Equal(new[] { true }, h.Results);
        Assert.True(h.Boot.Log.Contains("---------------OnRewardedAdClickedEvent"));
    }

    [Fact]
    public void Closing_the_break_before_its_countdown_ends_earns_nothing()
    {
        using var h = new AdHarness(new SponsorBreakScript(playerAtScreen: true));
        h.RunUntilReady();
        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, h.Record);
        SponsorBreakView view = h.Kit.BreakView!;
        h.RunRealSeconds(1f);

        // The click comes one second into a five-second countdown. The ten seconds that follow
        // would expose a reward still being counted after the close.
        h.Host.Click(Centre(view.CloseButton!));
        h.RunRealSeconds(10f);

        Assert.Null(h.Kit.BreakView);
        Assert.Empty(h.Results);
        Assert.False(h.LoadingShown);
    }

    [Fact]
    public void The_back_key_reaches_no_window_while_a_break_is_on_screen()
    {
        using var h = new WindowHarness();
        ProbePopup popup = h.Open<ProbePopup>();
        h.RunUntilShown(popup);
        var kit = (LocalAdvertisementKit)PluginKits.Of(h.Runtime).Ads;

        h.Root.PluginSystem.ADProp.ShowRewardAD(XtMaxProp.AdRewardType.Revival, null);
        Assert.NotNull(kit.BreakView);
        // The popup must survive this press, while the same press after the break has gone hides
        // it. The second half proves that the key works and was only held back by the break.
        h.PressBack();
        h.Host.RunSeconds(1f);
        Assert.True(popup.SceneObject.ActiveSelf);

        Assert.True(h.Host.RunUntil(() => kit.BreakView == null, 600));
        h.Host.RunFrames(2);
        h.PressBack();
        h.RunUntilHidden(popup);
    }

    [Fact]
    public void A_break_whose_screen_cannot_be_made_fails_to_display_and_the_offer_is_answered_false()
    {
        // The template is overridden before boot with a bare object that has no break screen on
        // it. Loading still succeeds, so the fault shows only when the break is opened.
        using var h = new AdHarness(new SponsorBreakScript(), beforeBoot: b =>
            b.Overrides.Add(static store => store.RegisterTemplate(SponsorBreakTemplate.Address, static () => new SceneObject("Broken"))));
        h.RunUntilReady();

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.StageResult, h.Record);
        h.RunUntilAnswered();

        Assert.Equal(new[] { false }, h.Results);
        Assert.Contains("Advertisement kit: the template \"Plugins/SponsorBreak\" did not make its screen", h.Boot.Log.Errors());
    }
}

/*
 * Clicks real offer buttons in a booted game and counts how often the reward callback runs. Offer
 * builds a button and binds it to a callback that adds to a list, and Centre finds the point to
 * click. AdHarness scripts how each advertisement load or break ends. The tests cover the ways a
 * click can be answered: by an advertisement, by a free grant, by a ticket, or not at all because
 * the button is off or its guard refuses.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine.UI;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class AdsButtonTests
{
    /// <summary>An offer button built by the kit every window uses, on a canvas of its own, bound to the lucky choice.</summary>
    private static AdsButton Offer(AdHarness h, List<string> granted, Func<bool>? guard = null, bool free = false)
    {
        AdsButton button = h.Boot.Runtime.Lifecycle.Construct(() =>
            AdsButtonKit.Build(SponsorCanvas.Create("OfferWindow", 10), "Offer", new Vector2(0f, -200f), new Vector2(320f, 110f)));
        // AddListener has one form with a guard and one without, so leaving the guard out
        // exercises the plain form instead of passing a guard that agrees to everything.
        if (guard == null)
        {
            button.AddListener(XtMaxProp.AdRewardType.LuckyChoice, () => granted.Add("granted"), free);
        }
        else
        {
            button.AddListener(XtMaxProp.AdRewardType.LuckyChoice, () => granted.Add("granted"), guard, free);
        }
        // Laid out in the frame, so its screen rectangle is known.
        h.Host.RunFrame();
        return button;
    }

    private static Vector2 Centre(Button button)
    {
        var rect = (RectTransform)button.Transform;
        // The centre is in the button's own coordinates and has to be transformed before the host
        // can use it as a click position.
        return rect.TransformPoint(rect.Rect.Center);
    }

    /// <summary>
    /// Pairs a script with the number of grants expected. A failed load, a failed display and a
    /// missing answer still grant; only closing the break early costs the player the reward.
    /// </summary>
    public static TheoryData<SponsorBreakOutcomeKind[], int> Outcomes => new()
    {
        // The first outcome is the set-up's load: the offer finds it ready.
        { new[] { Watched }, 1 },
        { new[] { DisplayFails }, 1 },
        // Nothing ready: the offer's own load goes as the second outcome says.
        { new[] { NoAnswer, LoadFails }, 1 },
        { new[] { NoAnswer, NoAnswer }, 1 },
        { new[] { ClosedEarly }, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_click_grants_the_offer_once_for_a_watched_or_failed_advertisement_and_not_for_one_closed_early(
        SponsorBreakOutcomeKind[] script, int grants)
    {
        using var h = new AdHarness(script.Select(k => new SponsorBreakOutcome(k)).ToArray());
        // With no answer to the first load nothing becomes ready, and RunUntilReady would fail the
        // test after its 120 frames.
        if (script[0] != NoAnswer)
        {
            h.RunUntilReady();
        }
        var granted = new List<string>();
        AdsButton offer = Offer(h, granted);

        h.Host.Click(Centre(offer.AdButton!));
        h.Host.RunFrame();
        // The event is sent for the click itself, whatever the advertisement's outcome turns out
        // to be.
        Assert.Single(h.Sent(AnalyticsCatalog.AdsReward));
        // Runs past the answer limit so that a load nobody answers is also settled, and a late
        // second grant would show up in the count.
        h.RunRealSeconds(XtMaxProp.LoadAnswerLimitSeconds + 5f);

        Assert.Equal(grants, granted.Count);
        Assert.False(h.LoadingShown);
        Assert.Null(h.Kit.BreakView);
    }

    [Fact]
    public void A_free_button_grants_at_once_without_an_advertisement_and_shows_neither_icon_nor_loading_marker()
    {
        using var h = new AdHarness(new SponsorBreakOutcome(NoAnswer));
        var granted = new List<string>();
        AdsButton offer = Offer(h, granted, free: true);
        // Reports that no advertisement is available, which would switch on the loading marker of
        // a button that is not free.
        offer.ReadyAdCheck(false);

        h.Host.Click(Centre(offer.AdButton!));
        h.Host.RunFrames(2);

        Assert.Equal(new[] { "granted" }, granted);
        Assert.Empty(h.Sent(AnalyticsCatalog.AdsReward));
        Assert.False(h.LoadingShown);
        Assert.Null(h.Kit.BreakView);
        Assert.False(offer.AdLoading!.ActiveSelf);
        Assert.All(offer.AdIcon, icon => Assert.False(icon.ActiveSelf));
        Assert.True(offer.IsFree);
    }

    [Fact]
    public void The_loading_marker_follows_the_availability_and_SetFree_refreshes_it_where_AddListener_does_not()
    {
        // The set-up's load is never answered: nothing is available when the button wakes.
        using var h = new AdHarness(new SponsorBreakOutcome(NoAnswer));
        var granted = new List<string>();
        AdsButton offer = Offer(h, granted);
        // The button picks up the missing advertisement when it is made; no load event is needed
        // to show the marker.
        Assert.True(offer.AdLoading!.ActiveSelf);

        // Making the offer free this way hides the icons at once but leaves the marker as it was,
        // until SetFree works it out again. The callback may be null here because the button is
        // never clicked.
        offer.AddListener(XtMaxProp.AdRewardType.Revival, null, true);
        Assert.True(offer.AdLoading.ActiveSelf);
        Assert.All(offer.AdIcon, icon => Assert.False(icon.ActiveSelf));
        offer.SetFree(true);
        Assert.False(offer.AdLoading.ActiveSelf);
        offer.SetFree(false);
        Assert.True(offer.AdLoading.ActiveSelf);
        Assert.All(offer.AdIcon, icon => Assert.True(icon.ActiveSelf));

        // A load reaches every button through the wrapper's listeners.
        h.Ads.LoadRewardedAd();
        h.RunUntilReady();
        // RunUntilReady adds one frame after the kit is ready, which the wrapper needs to hear of
        // the load and tell its buttons.
        Assert.True(offer.AdLoaded);
        Assert.False(offer.AdLoading.ActiveSelf);

        // A destroyed button is no listener any more.
        offer.SceneObject.Destroy();
        // Lets the destruction take effect before the next load. A listener left behind would be
        // called on a destroyed button, and the check for logged errors is there to notice it.
        h.Host.RunFrame();
        h.Ads.LoadRewardedAd();
        h.RunUntilReady();
        Assert.Empty(h.Boot.Log.Errors());
    }

    [Fact]
    public void Tickets_stand_in_for_the_advertisement_grant_without_one_and_count_their_uses_but_are_only_read()
    {
        using var h = new AdHarness();
        var granted = new List<string>();
        AdsButton offer = Offer(h, granted);
        // Changing the ticket count swaps the two buttons right away, with no frame in between.
        h.UserData.Vipticket.Value = 3;
        Assert.True(offer.AdTicketButtonObj!.ActiveSelf);
        Assert.False(offer.AdButtonObj!.ActiveSelf);
        Assert.Equal("3", offer.textTicketCnt!.Value);

        h.Host.Click(Centre(offer.AdTicketButton!));
        h.Host.Click(Centre(offer.AdTicketButton!));
        h.Host.RunFrame();

        Assert.Equal(2, granted.Count);
        // The event carries the running number of tickets used, so two clicks send 1 and then 2,
        // matching the stored record of 2.
        Assert.Equal(new[] { "1", "2" }, h.Sent(AnalyticsCatalog.AdsTicket).Select(v => v!["count"]));
        Assert.Equal("7", h.Sent(AnalyticsCatalog.AdsTicket)[0]!["idx"]);
        Assert.Equal(2, h.UserData.GetRecordValue(Config.RecordKeys.UseADTicketCnt));
        // Using a ticket does not lower the count here: it is still 3 after two grants.
        Assert.Equal(3, h.UserData.Vipticket.Value);
        Assert.Empty(h.Sent(AnalyticsCatalog.AdsReward));
        Assert.Null(h.Kit.BreakView);

        h.UserData.Vipticket.Value = 0;
        Assert.True(offer.AdButtonObj.ActiveSelf);
        Assert.False(offer.AdTicketButtonObj.ActiveSelf);
        // Calls the handler directly, because the hidden button cannot be clicked: with no tickets
        // the handler itself grants nothing.
        offer.OnClickAdTicket();
        Assert.Equal(2, granted.Count);
    }

    [Fact]
    public void A_switched_off_button_or_a_refusing_guard_swallows_the_click()
    {
        using var h = new AdHarness();
        h.RunUntilReady();
        var granted = new List<string>();
        bool allowed = false;
        // The guard captures the variable and is asked at the click, so changing it later affects
        // a button that is already bound.
        AdsButton offer = Offer(h, granted, () => allowed);

        h.Host.Click(Centre(offer.AdButton!));
        h.Host.RunFrame();
        Assert.Empty(h.Sent(AnalyticsCatalog.AdsReward));

        allowed = true;
        offer.interactable = false;
        Assert.False(offer.interactable);
        // Switching the offer off covers its ticket button as well as the advertisement button.
        Assert.False(offer.AdTicketButton!.Interactable);
        h.Host.Click(Centre(offer.AdButton!));
        h.Host.RunFrame();
        Assert.Empty(h.Sent(AnalyticsCatalog.AdsReward));

        offer.interactable = true;
        h.Host.Click(Centre(offer.AdButton!));
        h.RunRealSeconds(8f);
        Assert.Single(h.Sent(AnalyticsCatalog.AdsReward));
        // One grant and one event in total, so the two swallowed clicks were dropped and not kept
        // for later.
        Assert.Equal(new[] { "granted" }, granted);
    }
}

using Corvald;
using Quenvar.Game.Tests.Battle;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class RevivalThroughKitTests
{
    public static TheoryData<SponsorBreakOutcomeKind[], bool> Outcomes => new()
    {
        { new[] { Watched }, true },
        // No advertisement to be had: the player is not the one to lose the revival.
        { new[] { NoAnswer, LoadFails }, true },
        { new[] { ClosedEarly }, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_fallen_castle_is_revived_through_the_sponsor_break_unless_the_player_closes_it_early_and_then_declines(
        SponsorBreakOutcomeKind[] script, bool revived)
    {
        using var h = new CastleHarness(5, ads: new SponsorBreakScript(false, script.Select(k => new SponsorBreakOutcome(k))));
        // The free first revival is spent: this one is an advertisement offer.
        h.Boot.Root.UserData.AddRecordCount(Config.RecordCountKeys.FREEREVIVALCOUNT, 1);
        h.Host.RunSeconds(1f);

        h.Castle.Damage(5);
        PopupRevival offer = RevivalOfferPointer.WaitForOffer(h.Host, h.Boot.Root);
        Assert.True(offer.RevivalBtn!.AdIcon.TrueForAll(icon => icon.ActiveSelf));
        h.PressRevival();
        // The break and the offer's timers run on real time while the battle stands still.
        h.Host.RunSeconds(XtMaxProp.LoadAnswerLimitSeconds + 5f);

        Assert.Equal(revived ? 5 : 0, h.Player.CurHpProperty.Value);
        Assert.Equal(revived, !h.Castle.IsFallen);
        Assert.Equal(revived ? 2 : 1, h.Boot.Root.UserData.GetRecordCount(Config.RecordCountKeys.FREEREVIVALCOUNT));
        if (revived)
        {
            Assert.Equal(0, h.DefeatResults);
            Assert.False(h.RevivalOfferOpen);
            Assert.Equal(1f, h.TimeScale);
        }
        else
        {
            // Closed early: nothing granted, and the offer still stands until the player declines it.
            Assert.Equal(0f, h.TimeScale);
            Assert.True(h.RevivalOfferOpen);
            h.DeclineRevival();
            Assert.Equal(1, h.DefeatResults);
            Assert.True(h.Castle.IsFallen);
            Assert.Equal(1f, h.TimeScale);
        }
    }
}

/*
 * Places a piece carrying an advertisement offer and checks that it lands at once, whether the
 * sponsor break is shown or fails to load. The scripted outcomes are handed to the harness before
 * boot, and the kit's BreakView then tells whether a break is on screen.
 */
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Board;

public sealed class BoardAdOfferTests
{
    public static TheoryData<SponsorBreakOutcomeKind[], bool> Outcomes => new()
    {
        // The first outcome is the set-up's load, ready when the piece is placed.
        { new[] { Watched }, true },
        { new[] { ClosedEarly }, true },
        // Nothing ready: the offer's own load fails.
        { new[] { NoAnswer, LoadFails }, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Placing_an_advertisement_piece_starts_a_sponsor_break_without_waiting_and_its_loading_overlay_always_clears(
        SponsorBreakOutcomeKind[] script, bool breakShown)
    {
        using var h = new BoardHarness(ads: new SponsorBreakScript(false, script.Select(k => new SponsorBreakOutcome(k))));
        var kit = (LocalAdvertisementKit)PluginKits.Of(h.Runtime).Ads;
        h.Group.ClearData();
        TileWeaponComponent ad = h.Group.AddTileWeapon(109, 2, true)!;
        h.Settle();

        h.DragQueuedToCell(ad, 3);

        // Placed at once whatever becomes of the offer.
        Assert.True(ad.IsEquip);
        Assert.False(ad.IsAD);
        Assert.Equal(2, Assert.Single(h.Castle.ActiveBlocks).BlockGrade);
        Assert.Equal(XtMaxProp.AdRewardType.WeaponMergeOrEquip, h.Root.PluginSystem.ADProp.adType);
        // RunUntil returns false when the view doesn't appear within the limit, so the failing
        // case waits the limit out and the others stop as soon as the break shows.
        Assert.Equal(breakShown, h.Host.RunUntil(() => kit.BreakView != null, 120));
        h.Host.RunSeconds(10f);
        Assert.Null(kit.BreakView);
        Assert.False(h.Root.Loading!.SceneObject.ActiveSelf);
        // One watch is recorded in each of the three cases.
        Assert.Equal(1, h.Root.UserData.GetRecordCount(Corvald.Config.RecordCountKeys.AdWatchCount));
    }
}

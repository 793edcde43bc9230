/*
 * Takes the coin offer twice, once with a sponsor break to watch and once with failed loads, and
 * expects the same reroll either way. One click on the offer's button starts both paths; after
 * eight seconds the window, the coins, the reroll state and the pending reward type are checked.
 */
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Battle;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.BattleScreen;

public sealed class CoinOfferAdTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coin_offer_gives_its_reroll_after_a_sponsor_break_or_when_no_break_can_be_had(bool noBreak)
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(5);
        using BattleHarness _ = b;
        var kit = (LocalAdvertisementKit)PluginKits.Of(b.Boot.Runtime).Ads;
        if (noBreak)
        {
            // The ready break is replaced by a load that fails, and so does the offer's own load.
            kit.Script.Enqueue(new SponsorBreakOutcome(LoadFails), new SponsorBreakOutcome(LoadFails));
            b.Root.PluginSystem.ADProp.LoadRewardedAd();
            b.Host.RunSeconds(1f);
        }
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        PopupInsufficientCoin offer = RestButtonTests.OpenCoinOffer(b, hud);

        var button = (RectTransform)offer.AdBtn!.AdButton!.Transform;
        b.Host.Click(button.TransformPoint(button.Rect.Center));
        // A break view exists only if a break could be loaded. In both cases the offer is still
        // open right after the click, since the reward comes later.
        Assert.Equal(!noBreak, kit.BreakView != null);
        Assert.True(offer.SceneObject.ActiveSelf);
        b.Host.RunSeconds(8f);

        Assert.Null(kit.BreakView);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.Equal(5, b.Data.Ingamesilvercoin.Value);
        Assert.Equal((1, 10), (buttons.RerollCount, buttons.RerollPrice));
        Assert.Equal(XtMaxProp.AdRewardType.None, b.Root.PluginSystem.ADProp.adType);
        Assert.Empty(b.Boot.Log.Errors());
    }
}

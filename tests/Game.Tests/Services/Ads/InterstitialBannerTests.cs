/*
 * Covers the advertisements that give no reward: interstitials and banners. They run through the
 * same wrapper and local kit as rewarded ones, and the tests compare the kit's state with the
 * wrapper's flags and the reports sent. An interstitial reports only its impression, while a
 * banner also adds its revenue to the running total. The last test builds the plugin system by
 * hand, to ask for a banner before the kit has started.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class InterstitialBannerTests
{
    [Fact]
    public void A_ready_interstitial_is_a_break_without_reward_that_reports_only_its_impression()
    {
        using var h = new AdHarness();
        Assert.True(h.Ads.isInterstitialAds);
        // The set-up loads interstitials too, but nothing promises that the first one is ready
        // when the harness returns.
        Assert.True(h.Host.RunUntil(() => h.Kit.InterstitialState == LocalAdUnitState.Ready, 120));

        h.Ads.ShowInterstitialAD(XtMaxProp.AdInterType.Stage);

        Assert.False(h.Kit.BreakView!.IsRewarded);
        Assert.True(h.Ads.showingAd);
        // Showing uses up the loaded interstitial, so the flag drops at once, before any frame
        // runs.
        Assert.False(h.Ads.isInterstitialAdsLoad);
        h.Host.RunFrames(2);
        Assert.Equal("INTER", Assert.Single(h.Sent(AnalyticsCatalog.AdImpression))!["ad_format"]);
        Assert.Empty(h.Attribution.Revenues);
        // The untouched starting value, which shows that the interstitial added nothing to the
        // total.
        Assert.Equal(-1, h.UserData.GetRecordValue(Config.RecordKeys.M_Rev_05));

        // Closed by its script after the countdown; the flag clears 3 s after the close.
        Assert.True(h.Host.RunUntil(() => h.Kit.BreakView == null, 600));
        h.Host.RunFrames(2);
        Assert.True(h.Ads.showingAd);
        Assert.True(h.Ads.isInterstitialAdsLoad);
        // Asked for while its next load is still on its way: it is loaded, not shown.
        h.Ads.ShowInterstitialAD(XtMaxProp.AdInterType.Stage);
        Assert.Null(h.Kit.BreakView);
        // The flag is cleared by a timer and not by the close itself, so the wait goes a tenth of
        // a second beyond it.
        h.RunRealSeconds(XtMaxProp.InterstitialShowingClearSeconds + 0.1f);
        Assert.False(h.Ads.showingAd);
    }

    [Fact]
    public void The_banner_is_made_hidden_at_set_up_and_shown_on_request_after_each_load_and_its_revenue_counts_like_a_rewarded_one()
    {
        // The refresh is set to 10 seconds so that each later wait of 10.5 seconds covers one
        // refresh.
        using var h = new AdHarness(new SponsorBreakScript(), SponsorSettings.Default with { BannerRefreshSeconds = 10f });
        Assert.True(h.Ads.isBanner);
        // Gives a loaded banner time to appear, to show that loading alone does not put it on
        // screen.
        h.RunRealSeconds(1f);
        Assert.Null(h.Kit.BannerView);

        // Hidden when it never was shown: only the flag and the kit's hide.
        h.Ads.HideBannerAD();
        Assert.False(h.Ads.isShowBanner);
        h.Ads.ShowBannerAD(BannerPosition.TopCenter);
        h.Host.RunFrames(2);

        Assert.Equal(BannerPosition.TopCenter, h.Kit.BannerView!.Position);
        Assert.Equal("BANNER", Assert.Single(h.Sent(AnalyticsCatalog.AdImpression))!["ad_format"]);
        Assert.Equal("BANNER", Assert.Single(h.Attribution.Revenues).Values["ad_type"]);
        // The total starts at -1, so the banner added 5 units, or 0.0005 dollars.
        Assert.Equal(4, h.UserData.GetRecordValue(Config.RecordKeys.M_Rev_05));
        h.RunRealSeconds(10.5f);
        Assert.Equal(2, h.Sent(AnalyticsCatalog.AdImpression).Count);

        h.Boot.Root.PluginSystem.HideBanner(false);
        // The same wait brought a second impression while the banner was shown; hidden, it brings
        // none.
        h.RunRealSeconds(10.5f);
        Assert.Null(h.Kit.BannerView);
        Assert.Equal(2, h.Sent(AnalyticsCatalog.AdImpression).Count);

        // Made again: its events are still heard once.
        h.Ads.InitializeBannerAds(BannerPosition.BottomCenter);
        // Setting the banner up again must not add a second handler, or each load and each payment
        // would be counted twice.
        Assert.Equal(1, h.Kit.Banner.HandlerCount(AdEventKind.Loaded));
        Assert.Equal(1, h.Kit.Banner.HandlerCount(AdEventKind.RevenuePaid));
    }

    [Fact]
    public void A_banner_asked_for_before_the_kit_has_started_is_shown_once_it_has()
    {
        using var boot = new BootHarness(install: false);
        AssetCatalog.RegisterAll(boot.Runtime.Assets, boot.Settings);
        PluginKits kits = KitSet.Build(boot.Runtime, boot.Settings.DataDir);
        boot.Runtime.Services.Set(kits);
        var kit = (LocalAdvertisementKit)kits.Ads;
        var plugins = new PluginSystem();

        plugins.ShowBanner(BannerPosition.TopCenter);
        // No frame has run since the request, so the kit and the wrapper cannot both be ready yet
        // and the banner has to be remembered.
        Assert.False(kit.IsInitialized && plugins.IsMaxInitialised);
        boot.Host.RunSeconds(1f);

        Assert.True(plugins.IsMaxInitialised);
        Assert.True(plugins.ADProp.isShowBanner);
        // The position given in the early request is kept until the banner can be shown.
        Assert.Equal(BannerPosition.TopCenter, kit.BannerView!.Position);
        Assert.False(kit.CreativeDebuggerEnabled);
        Assert.True(plugins.CheckBannerInit());
    }
}

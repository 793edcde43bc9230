using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The interstitial and banner units of the advertisement wrapper; the game loads and hides them but never asks to show them.</summary>
public sealed partial class XtMaxProp
{
    /// <summary>Where an interstitial is shown for.</summary>
    public enum AdInterType
    {
        None = -1,
        Stage = 0,
    }

    /// <summary>How an offer may be skipped; declared for the offers, read nowhere.</summary>
    public enum AdSkipType
    {
        Ads = 0,
        Ticket = 1,
        NoAds = 2,
    }

    /// <summary>Real seconds after an interstitial's close at which the showing flag is cleared.</summary>
    public const float InterstitialShowingClearSeconds = 3f;

    private bool bannerSubscribed;

    /// <summary>The interstitial unit's identifier (a setting).</summary>
    public string adInterstitialUnitId { get; }

    /// <summary>The banner unit's identifier (a setting).</summary>
    public string adBannerUnitId { get; }

    /// <summary>The interstitial set-up has run.</summary>
    public bool isInterstitialAds { get; private set; }

    /// <summary>The banner has been created.</summary>
    public bool isBanner { get; private set; }

    /// <summary>Showing the banner has been asked for and not withdrawn.</summary>
    public bool isShowBanner { get; private set; }

    /// <summary>An interstitial load was asked for or has completed; cleared by a failed load and by a show.</summary>
    public bool isInterstitialAdsLoad { get; private set; }

    public bool IsInterstitialAds() => isInterstitialAds;

    public void InitializeInterstitialAds()
    {
        AdUnitEvents events = kit.Interstitial;
        Subscribe(events, AdEventKind.Loaded, _ => isInterstitialAdsLoad = true);
        Subscribe(events, AdEventKind.LoadFailed, _ => isInterstitialAdsLoad = false);
        Subscribe(events, AdEventKind.DisplayFailed, static _ => { });
        Subscribe(events, AdEventKind.Hidden, OnInterstitialDismissedEvent);
        Subscribe(events, AdEventKind.RevenuePaid, OnInterstitialRevenuePaidEvent);
        LoadInterstitial();
        isInterstitialAds = true;
    }

    public void LoadInterstitial()
    {
        isInterstitialAdsLoad = true;
        kit.LoadInterstitial(adInterstitialUnitId);
    }

    /// <summary>Shows an interstitial when one is ready, otherwise loads one; nothing reports back.</summary>
    public void ShowInterstitialAD(AdInterType type)
    {
        plugins.InitMax(() =>
        {
            if (!kit.IsInterstitialReady(adInterstitialUnitId))
            {
                LoadInterstitial();
                return;
            }
            kit.ShowInterstitial(adInterstitialUnitId);
            isInterstitialAdsLoad = false;
            StopTimer(ref showingCo);
            showingAd = true;
            Root?.UserData.Save(false);
        });
    }

    private void OnInterstitialDismissedEvent(AdEvent e)
    {
        LoadInterstitial();
        // Stopped before the handle is replaced, so an older clear cannot fire in the middle of a later show.
        StopTimer(ref showingCo);
        showingCo = RealTimer(InterstitialShowingClearSeconds, clearShowing);
    }

    /// <summary>An interstitial paid: "ad_impression" only, neither the attribution kit nor the running total.</summary>
    private void OnInterstitialRevenuePaidEvent(AdEvent e) => SendImpression(e.Info);

    /// <summary>Creates the banner at <paramref name="position"/>; its events are heard once, however often it is created.</summary>
    public void InitializeBannerAds(BannerPosition position)
    {
        if (!bannerSubscribed)
        {
            bannerSubscribed = true;
            AdUnitEvents events = kit.Banner;
            Subscribe(events, AdEventKind.Clicked, static _ => { });
            Subscribe(events, AdEventKind.Collapsed, static _ => { });
            Subscribe(events, AdEventKind.Expanded, static _ => { });
            Subscribe(events, AdEventKind.Loaded, OnBannerAdLoadedEvent);
            Subscribe(events, AdEventKind.LoadFailed, static _ => { });
            Subscribe(events, AdEventKind.RevenuePaid, OnRewardedAdRevenuePaidEvent);
        }
        kit.CreateBanner(adBannerUnitId, position);
        isBanner = true;
    }

    /// <summary>Starts the banner's refresh, moves it to <paramref name="position"/> and shows it.</summary>
    public void ShowBannerAD(BannerPosition position)
    {
        kit.StartBannerAutoRefresh(adBannerUnitId);
        kit.UpdateBannerPosition(adBannerUnitId, position);
        kit.ShowBanner(adBannerUnitId);
        isShowBanner = true;
    }

    public void HideBannerAD()
    {
        kit.HideBanner(adBannerUnitId);
        isShowBanner = false;
    }

    /// <summary>A (re)loaded banner is shown again while showing it is asked for.</summary>
    public void OnBannerAdLoadedEvent(AdEvent e)
    {
        if (isShowBanner)
        {
            kit.ShowBanner(adBannerUnitId);
        }
    }
}

namespace Quenvar;

/// <summary>
/// The advertisement-mediation kit as the advertisement wrapper uses it: a start with its key, one
/// rewarded, one interstitial and one banner unit addressed by unit identifier, and the events of each
/// format, which arrive on the kit's own threads.
/// </summary>
public interface IAdvertisementKit
{
    /// <summary>The kit has started; raised once, on the main thread, with its configuration.</summary>
    event Action<AdSdkConfiguration>? OnSdkInitializedEvent;

    AdUnitEvents Rewarded { get; }

    AdUnitEvents Interstitial { get; }

    AdUnitEvents Banner { get; }

    /// <summary>The kit's key (a secret: never logged).</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the kit; <see cref="OnSdkInitializedEvent"/> tells when it has.</summary>
    void InitializeSdk();

    /// <summary>The configuration of the started kit.</summary>
    AdSdkConfiguration GetSdkConfiguration();

    void SetCreativeDebuggerEnabled(bool enabled);

    void LoadRewardedAd(string adUnitIdentifier);

    bool IsRewardedAdReady(string adUnitIdentifier);

    void ShowRewardedAd(string adUnitIdentifier);

    void LoadInterstitial(string adUnitIdentifier);

    bool IsInterstitialReady(string adUnitIdentifier);

    void ShowInterstitial(string adUnitIdentifier);

    void CreateBanner(string adUnitIdentifier, BannerPosition position);

    void ShowBanner(string adUnitIdentifier);

    void HideBanner(string adUnitIdentifier);

    void StartBannerAutoRefresh(string adUnitIdentifier);

    void UpdateBannerPosition(string adUnitIdentifier, BannerPosition position);
}

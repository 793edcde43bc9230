using System.Globalization;
using Corvald;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// The advertisement wrapper. Every rewarded offer of the game goes through <see cref="ShowRewardAD"/>:
/// it shows one rewarded advertisement and answers the caller once, on the main thread. It keeps one
/// rewarded advertisement loaded ahead of need, tells the offer buttons whether one is available, and
/// reports advertisement revenue to analytics and to the install attribution. The interstitial and the
/// banner live here too. Every timer runs in real time, so a paused battle cannot hold an offer.
/// </summary>
public sealed partial class XtMaxProp
{
    /// <summary>Why a rewarded advertisement is shown; sent as "idx" with the offer events.</summary>
    public enum AdRewardType
    {
        None = -1,
        Revival = 0,
        StageResult = 1,
        LevelUpReroll = 2,
        BoxRewardTime = 3,
        UnitUnLock = 4,
        UnitInitalize = 5,
        RewardDouble = 6,
        LuckyChoice = 7,
        TrainingUpgrade = 8,
        WeaponMergeOrEquip = 9,
        InsufficientCoin = 10,
    }

    /// <summary>Seconds after its load that a rewarded advertisement is still shown; an older one is loaded afresh.</summary>
    public const double FreshSeconds = 3300d;

    /// <summary>Real seconds after a show from the ready state at which the show is checked.</summary>
    public const float ShowCheckSeconds = 10f;

    /// <summary>Real seconds after a failed load before the one retry.</summary>
    public const float RetryLoadSeconds = 64f;

    /// <summary>Real seconds after a close at which the showing flag is cleared once more.</summary>
    public const float ShowingClearSeconds = 4f;

    /// <summary>Real seconds a request waits for the answer to its load before it counts as failed.</summary>
    public const float LoadAnswerLimitSeconds = 30f;

    /// <summary>Past this many ten-thousandths of a US dollar one revenue report adds nothing to the running total.</summary>
    public const double MaxRevenueAmount = 2147483642.0;

    private readonly PluginSystem plugins;
    private readonly IAdvertisementKit kit;
    private readonly IAttributionKit attribution;
    private readonly EngineRuntime runtime;
    private readonly Log log;
    private readonly KitFailureLog failures;
    private readonly Action showCheck;
    private readonly Action retryLoad;
    private readonly Action clearShowing;
    private readonly Action loadLimitReached;
    private readonly Action showLoaded;
    private DisposableBag subscriptions;
    private Routine? waitCo;
    private Routine? showingCo;
    private Routine? retryCo;
    private Routine? loadLimitCo;
    private int requestSerial;
    private int openRequest;
    private int loadOwner;
    private int showingFor;

    public XtMaxProp(PluginSystem plugins, PluginKits kits, EngineRuntime runtime)
    {
        this.plugins = plugins;
        this.runtime = runtime;
        log = runtime.Log;
        failures = kits.Failures;
        kit = kits.Ads;
        attribution = kits.Attribution;
        adRewardUnitId = kits.Settings.RewardedAdUnitId;
        adInterstitialUnitId = kits.Settings.InterstitialAdUnitId;
        adBannerUnitId = kits.Settings.BannerAdUnitId;
        showCheck = OnShowCheck;
        retryLoad = OnRetryLoad;
        clearShowing = ClearShowingAd;
        loadLimitReached = OnLoadLimitReached;
        showLoaded = ShowLoadedRewardedAd;
    }

    /// <summary>The rewarded unit's identifier at the advertisement kit (a setting).</summary>
    public string adRewardUnitId { get; }

    /// <summary>The callback of the request in flight; at most one.</summary>
    public Action<bool>? OnRewardResult { get; private set; }

    /// <summary>The purpose of the request in flight; <see cref="AdRewardType.None"/> while idle.</summary>
    public AdRewardType adType { get; private set; } = AdRewardType.None;

    /// <summary>Game-clock time of the last successful rewarded load; the zero date until the first.</summary>
    public DateTime adLoadedTime { get; private set; }

    /// <summary>The wrapper believes an advertisement is on screen.</summary>
    public bool showingAd { get; private set; }

    /// <summary>A show waiting for the load in flight.</summary>
    public Action? cb_loadRewardedAd { get; private set; }

    /// <summary>The rewarded set-up has run.</summary>
    public bool isRewardAdsinit { get; private set; }

    public bool IsRewardAdsInit => isRewardAdsinit;

    /// <summary>A retry of a failed load is waiting.</summary>
    public bool IsRetryWaiting => retryCo is { IsRunning: true };

    /// <summary>The 10-second show check is running.</summary>
    public bool IsShowCheckRunning => waitCo is { IsRunning: true };

    private Action<bool>? listenerRewardedAd;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    private static int StageIndex => Root?.UserData.Stageidx.Value ?? 0;

    /// <summary>The set-up, once the advertisement kit has started: rewarded, then interstitial, then the banner at the bottom.</summary>
    public void Init()
    {
        InitializeRewardedAds();
        InitializeInterstitialAds();
        InitializeBannerAds(BannerPosition.BottomCenter);
    }

    /// <summary>
    /// Shows one rewarded advertisement for <paramref name="type"/>. The callback runs once, on the main
    /// thread and never inside this call (except during a tutorial, which answers true at once): true when
    /// the reward is granted, false when no advertisement could be loaded or shown; closing the
    /// advertisement early answers nothing. A new request replaces a waiting callback, which is then never called.
    /// </summary>
    public void ShowRewardAD(AdRewardType type, Action<bool>? callback)
    {
        GameRoot? root = Root;
        if (root != null && root.TutorialSystem.IsActive(string.Empty))
        {
            callback?.Invoke(true);
            return;
        }
        int serial = ++requestSerial;
        openRequest = serial;
        OnRewardResult = callback;
        root?.Loading?.Show(false);
        adType = type;
        root?.UserData.AddRecordCount(Config.RecordCountKeys.AdWatchCount, 1);
        plugins.AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.AdsReward, AnalyticsCatalog.AdsRewardArgs(StageIndex, (int)type));
        plugins.InitMax(() => ShowRewardedAdStep(serial));
    }

    /// <summary>Adds an availability listener: false just before a show from the ready state, true after every load.</summary>
    public void AddRewardedAdEvent(Action<bool> callback) => listenerRewardedAd += callback;

    /// <summary>Removes a listener added before (matched by its object and method).</summary>
    public void RemoveRewardedAdEvent(Action<bool> callback) => listenerRewardedAd -= callback;

    /// <summary>The kit holds a ready rewarded advertisement.</summary>
    public bool IsRewardedAd() => kit.IsRewardedAdReady(adRewardUnitId);

    public bool IsRewardAdReady() => kit.IsRewardedAdReady(adRewardUnitId);

    public void LoadRewardedAd() => kit.LoadRewardedAd(adRewardUnitId);

    public void ShowAdTicketRecommand()
    {
    }

    private void InitializeRewardedAds()
    {
        AdUnitEvents events = kit.Rewarded;
        Subscribe(events, AdEventKind.Loaded, OnRewardedAdLoadedEvent);
        Subscribe(events, AdEventKind.LoadFailed, OnRewardedAdFailedEvent);
        Subscribe(events, AdEventKind.DisplayFailed, OnRewardedAdFailedToDisplayEvent);
        Subscribe(events, AdEventKind.Displayed, OnRewardedAdDisplayedEvent);
        Subscribe(events, AdEventKind.Clicked, OnRewardedAdClickedEvent);
        Subscribe(events, AdEventKind.Hidden, OnRewardedAdDismissedEvent);
        Subscribe(events, AdEventKind.ReceivedReward, OnRewardedAdReceivedRewardEvent);
        Subscribe(events, AdEventKind.RevenuePaid, OnRewardedAdRevenuePaidEvent);
        LoadRewardedAd();
        isRewardAdsinit = true;
    }

    /// <summary>
    /// Hears one kit event on the main thread, in the frame loop, whatever thread the kit raised it on; the
    /// subscription is kept for the whole run.
    /// </summary>
    private void Subscribe(AdUnitEvents events, AdEventKind kind, Action<AdEvent> handler)
    {
        Observable.FromEvent<AdEvent>(h => events.Add(kind, h), h => events.Remove(kind, h))
            .ObserveOn(runtime.FrameProvider)
            .Subscribe(e =>
            {
                try
                {
                    handler(e);
                }
                catch (Exception failure)
                {
                    log.Exception(failure, "Advertisement " + events.Format + " " + kind.ToString());
                }
            })
            .AddTo(ref subscriptions);
    }

    private void ShowRewardedAdStep(int serial)
    {
        if (serial != openRequest)
        {
            // A later request took over before the kit had started; it shows for itself.
            return;
        }
        double elapsed = (TimeSystem.GetCurTime() - adLoadedTime).TotalSeconds;
        log.Info("ShowRewardAd DiffTotalSec: " + elapsed.ToString(CultureInfo.InvariantCulture));
        if (IsRewardedAd() && elapsed < FreshSeconds)
        {
            listenerRewardedAd?.Invoke(false);
            showingFor = serial;
            kit.ShowRewardedAd(adRewardUnitId);
            StopTimer(ref showingCo);
            showingAd = true;
            StopTimer(ref waitCo);
            waitCo = RealTimer(ShowCheckSeconds, showCheck);
            return;
        }
        log.Info("Reload");
        loadOwner = serial;
        cb_loadRewardedAd = showLoaded;
        StopTimer(ref loadLimitCo);
        loadLimitCo = RealTimer(LoadAnswerLimitSeconds, loadLimitReached);
        LoadRewardedAd();
    }

    /// <summary>The show the load path waits for: the request that asked for the load gets its advertisement.</summary>
    private void ShowLoadedRewardedAd()
    {
        showingFor = loadOwner;
        loadOwner = 0;
        kit.ShowRewardedAd(adRewardUnitId);
    }

    private void OnShowCheck()
    {
        if (!showingAd)
        {
            onRewardResult(false, showingFor);
        }
        waitCo = null;
    }

    /// <summary>Hands the result of request <paramref name="serial"/> to the main-thread dispatcher; it reaches the caller a frame later.</summary>
    private void onRewardResult(bool result, int serial)
    {
        MainThreadDispatcherComponent? dispatcher = Root?.MainThreadDispatcher;
        Action deliver = () => DeliverResult(result, serial);
        if (dispatcher != null && dispatcher.IsAlive)
        {
            dispatcher.Enqueue(deliver);
        }
        else
        {
            runtime.Dispatcher.Post(deliver);
        }
    }

    private void DeliverResult(bool result, int serial)
    {
        if (serial == 0 || serial != openRequest)
        {
            // A result of an earlier request, or of no request at all, is nobody's answer now.
            return;
        }
        openRequest = 0;
        Action<bool>? callback = OnRewardResult;
        // Cleared before the call, so a callback that asks for the next advertisement keeps its own request.
        OnRewardResult = null;
        adType = AdRewardType.None;
        Root?.Loading?.Hide(true, null);
        callback?.Invoke(result);
    }

    private void OnRewardedAdLoadedEvent(AdEvent e)
    {
        adLoadedTime = TimeSystem.GetCurTime();
        log.Info("AdLoaded : " + adLoadedTime.ToString("T", CultureInfo.InvariantCulture));
        UserDataSystem? userData = Root?.UserData;
        if (userData != null && userData.GetRecordCount(Config.RecordCountKeys.FirstEcpm) == 0 && StageIndex == 1)
        {
            plugins.AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.FirstEcpm, AnalyticsCatalog.FirstEcpmArgs(e.Info.Revenue));
            userData.AddRecordCount(Config.RecordCountKeys.FirstEcpm, 1);
        }
        listenerRewardedAd?.Invoke(true);
        Action? pending = cb_loadRewardedAd;
        if (pending != null)
        {
            cb_loadRewardedAd = null;
            StopTimer(ref loadLimitCo);
            pending();
        }
    }

    private void OnRewardedAdFailedEvent(AdEvent e)
    {
        log.Info("---------------OnRewardedAdFailedEvent : " + e.Error);
        if (cb_loadRewardedAd != null)
        {
            // The waiting request's own load failed: it ends with false, and its show is dropped, so the
            // retry below never puts an advertisement on screen that nobody asked for.
            FailWaitingLoad();
        }
        // One retry at a time, however many loads fail meanwhile.
        if (!IsRetryWaiting)
        {
            retryCo = RealTimer(RetryLoadSeconds, retryLoad);
        }
    }

    private void OnRetryLoad()
    {
        retryCo = null;
        LoadRewardedAd();
    }

    /// <summary>The waiting request's load was not answered in time: it counts as failed.</summary>
    private void OnLoadLimitReached()
    {
        loadLimitCo = null;
        if (cb_loadRewardedAd != null)
        {
            log.Warning("Advertisement: the load for an offer was not answered within "
                + LoadAnswerLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s; the offer counts as failed");
            FailWaitingLoad();
        }
    }

    private void FailWaitingLoad()
    {
        int owner = loadOwner;
        cb_loadRewardedAd = null;
        loadOwner = 0;
        StopTimer(ref loadLimitCo);
        onRewardResult(false, owner);
    }

    private void OnRewardedAdFailedToDisplayEvent(AdEvent e)
    {
        onRewardResult(false, showingFor);
        LoadRewardedAd();
        log.Info("---------------OnRewardedAdFailedToDisplayEvent : " + e.Error);
    }

    private void OnRewardedAdDisplayedEvent(AdEvent e)
    {
        showingAd = true;
        log.Info("---------------OnRewardedAdDisplayedEvent");
    }

    private void OnRewardedAdClickedEvent(AdEvent e) => log.Info("---------------OnRewardedAdClickedEvent");

    private void OnRewardedAdDismissedEvent(AdEvent e)
    {
        LoadingBasic? loading = Root?.Loading;
        if (loading != null && loading.SceneObject.ActiveSelf)
        {
            loading.Hide(true, null);
        }
        LoadRewardedAd();
        if (IsShowCheckRunning && showingAd)
        {
            StopTimer(ref waitCo);
        }
        showingAd = false;
        StopTimer(ref showingCo);
        showingCo = RealTimer(ShowingClearSeconds, clearShowing);
        log.Info("---------------OnRewardedAdDismissedEvent");
    }

    private void OnRewardedAdReceivedRewardEvent(AdEvent e)
    {
        onRewardResult(true, showingFor);
        log.Info("---------------OnRewardedAdReceivedRewardEvent");
    }

    /// <summary>An advertisement paid: the impression to analytics, the revenue to the attribution kit and the running total.</summary>
    private void OnRewardedAdRevenuePaidEvent(AdEvent e)
    {
        AdInfo info = e.Info;
        double revenue = info.Revenue;
        SendImpression(info);
        string country = kit.GetSdkConfiguration().CountryCode;
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["country"] = country,
            ["ad_unit"] = info.AdUnitIdentifier,
            ["ad_type"] = info.AdFormat,
            ["placement"] = info.Placement,
            ["ad_platform"] = AnalyticsCatalog.AdPlatform,
            ["ad_source"] = info.NetworkName,
            ["currency"] = AnalyticsCatalog.RevenueCurrency,
            ["ad_country_code"] = country,
            ["af_currency"] = AnalyticsCatalog.RevenueCurrency,
        };
        try
        {
            attribution.LogAdRevenue(new AdRevenueRecord(info.NetworkName, AnalyticsCatalog.AdPlatform, AnalyticsCatalog.RevenueCurrency, revenue), values);
        }
        catch (Exception failure)
        {
            failures.Report(log, "Attribution revenue report", failure);
        }
        double amount = revenue * 10000d;
        if (amount < MaxRevenueAmount)
        {
            Check_m_Rev_05((int)Math.Truncate(amount));
        }
    }

    private void SendImpression(AdInfo info) =>
        plugins.AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.AdImpression,
            AnalyticsCatalog.AdImpressionArgs(info.NetworkName, info.AdFormat, info.Revenue, StageIndex));

    /// <summary>
    /// Adds <paramref name="amount"/> ten-thousandths of a US dollar to the running revenue total; past half a
    /// dollar "m_rev_05" is sent and the total starts again from 0.
    /// </summary>
    public void Check_m_Rev_05(int amount)
    {
        UserDataSystem? userData = Root?.UserData;
        if (userData == null)
        {
            return;
        }
        // In a wide number: a near-limit amount on top of the kept total must not wrap round to a negative one.
        long total = (long)userData.GetRecordValue(Config.RecordKeys.M_Rev_05) + amount;
        if (total / 10000f > 0.5f)
        {
            userData.SetRecordValue(Config.RecordKeys.M_Rev_05, 0);
            plugins.AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.Rev05, AnalyticsCatalog.Rev05Args(StageIndex));
            return;
        }
        userData.SetRecordValue(Config.RecordKeys.M_Rev_05, (int)total);
    }

    private void ClearShowingAd()
    {
        showingCo = null;
        showingAd = false;
    }

    private Routine? RealTimer(float seconds, Action action)
    {
        GameRoot? root = Root;
        if (root == null)
        {
            log.Warning("Advertisement: no game root to time on; a " + seconds.ToString(CultureInfo.InvariantCulture) + " s timer is skipped");
            return null;
        }
        return root.WaitRealTimeAndCallback(seconds, action);
    }

    private static void StopTimer(ref Routine? timer)
    {
        if (timer is { IsRunning: true })
        {
            timer.Stop();
        }
        timer = null;
    }
}

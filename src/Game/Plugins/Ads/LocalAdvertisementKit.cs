/*
 * Plays the part of an advertisement kit with screens drawn by the game. A rewarded or
 * interstitial unit goes from Empty through Loading and Ready to Showing and back to Empty: Load
 * starts a timer, OnLoadAnswered settles the result, Show opens the shared break view, and that
 * view reports back through ISponsorBreakHost. The banner has its own flags and timers, which meet
 * in OnBannerRefreshed. All unit events leave through Raise, after the state they report has been
 * stored, so a handler can ask for the next load at once.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The advertisement kit on a desktop, where no advertisement network serves the game: a rewarded or
/// interstitial advertisement is a short sponsor break the game draws itself (a countdown, a close button
/// and, for a rewarded one, the reward when the countdown runs out), and the banner a sponsor strip. Its
/// loads answer after a set time, its breaks are closed by the player or by a script, and its events are
/// raised on a worker thread, as a phone kit's are. Nothing goes over the network.
/// </summary>
public sealed class LocalAdvertisementKit : IAdvertisementKit, ISponsorBreakHost
{
    public const string RewardedFormat = "REWARDED";
    public const string InterstitialFormat = "INTER";
    public const string BannerFormat = "BANNER";

    /// <summary>Real seconds a scripted watched break stays up after its reward, as a player reading it would.</summary>
    public const float AfterCountdownSeconds = 0.5f;

    private readonly EngineRuntime runtime;
    private readonly SponsorSettings settings;
    private readonly SponsorBreakScript script;
    private readonly string countryCode;
    private readonly Log log;
    private readonly LocalAdUnit rewarded;
    private readonly LocalAdUnit interstitial;
    /// <summary>
    /// One delegate serves both full-screen units; the timer hands over the unit as its state.
    /// </summary>
    private readonly TimerCallback loadAnswered;
    /// <summary>
    /// Used for the banner's first load as well as for its periodic refresh.
    /// </summary>
    private readonly TimerCallback bannerRefreshed;
    private readonly Action bannerClicked;
    private SponsorBreakView? breakView;
    /// <summary>
    /// The unit whose break is showing, null when there is none. Both units share it, so a rewarded
    /// break and an interstitial cannot be up together.
    /// </summary>
    private LocalAdUnit? onScreen;
    private SponsorBannerView? bannerView;
    private string bannerUnit = string.Empty;
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    /// <summary>
    /// The strip appears only when all three flags hold. bannerShown records what the game asked
    /// for and may be true before the load is answered.
    /// </summary>
    private bool bannerCreated;
    private bool bannerLoaded;
    private bool bannerShown;
    private ITimer? bannerLoadTimer;
    private ITimer? bannerRefreshTimer;
    private bool hasKey;

    public LocalAdvertisementKit(EngineRuntime runtime, SponsorSettings settings, SponsorBreakScript script, string countryCode)
    {
        this.runtime = runtime;
        this.settings = settings;
        this.script = script;
        this.countryCode = countryCode;
        log = runtime.Log;
        // The event properties have initialisers, which run before the constructor body, so they
        // are ready to be handed to the units.
        rewarded = new LocalAdUnit(Rewarded, rewarded: true);
        interstitial = new LocalAdUnit(Interstitial, rewarded: false);
        loadAnswered = OnLoadAnswered;
        bannerRefreshed = OnBannerRefreshed;
        bannerClicked = OnBannerClicked;
    }

    public event Action<AdSdkConfiguration>? OnSdkInitializedEvent;

    public AdUnitEvents Rewarded { get; } = new(RewardedFormat);

    public AdUnitEvents Interstitial { get; } = new(InterstitialFormat);

    public AdUnitEvents Banner { get; } = new(BannerFormat);

    public bool IsInitialized { get; private set; }

    public bool CreativeDebuggerEnabled { get; private set; } = true;

    public SponsorBreakScript Script => script;

    /// <summary>The break on screen, if any.</summary>
    public SponsorBreakView? BreakView => breakView != null && breakView.IsAlive && breakView.IsOpen ? breakView : null;

    /// <summary>The banner strip while it is on screen.</summary>
    public SponsorBannerView? BannerView => bannerView != null && bannerView.IsAlive && bannerView.SceneObject.ActiveSelf ? bannerView : null;

    public LocalAdUnitState RewardedState => rewarded.State;

    /// <summary>Rewarded loads asked for so far.</summary>
    public int RewardedLoadRequests { get; private set; }

    public LocalAdUnitState InterstitialState => interstitial.State;

    /// <summary>
    /// Only the presence of a key is kept. It has to be set before InitializeSdk for the start
    /// message to mention it.
    /// </summary>
    public void SetSdkKey(string sdkKey) => hasKey = sdkKey.Length > 0;

    public void InitializeSdk()
    {
        if (IsInitialized)
        {
            return;
        }
        // Set before the start event is posted, so a repeated call returns early and posts no
        // second event.
        IsInitialized = true;
        // The key is a secret: only whether one was given is told.
        log.Info("Advertisement kit: local sponsor breaks of " + settings.BreakSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " s, set up " + (hasKey ? "with" : "without") + " a key; "
            + (script.PlayerAtScreen ? "the player closes each break" : "each break closes itself as scripted") + "; nothing goes over the network");
        // The phone kit reports its start on the main thread.
        runtime.Dispatcher.Post(() => OnSdkInitializedEvent?.Invoke(GetSdkConfiguration()));
    }

    public AdSdkConfiguration GetSdkConfiguration() => new(countryCode);

    public void SetCreativeDebuggerEnabled(bool enabled) => CreativeDebuggerEnabled = enabled;

    // ---------------- rewarded and interstitial ----------------

    public void LoadRewardedAd(string adUnitIdentifier)
    {
        // Counts requests, including those that Load then ignores.
        RewardedLoadRequests++;
        Load(rewarded, adUnitIdentifier);
    }

    public bool IsRewardedAdReady(string adUnitIdentifier) => IsReady(rewarded, adUnitIdentifier);

    public void ShowRewardedAd(string adUnitIdentifier) => Show(rewarded, adUnitIdentifier);

    public void LoadInterstitial(string adUnitIdentifier) => Load(interstitial, adUnitIdentifier);

    public bool IsInterstitialReady(string adUnitIdentifier) => IsReady(interstitial, adUnitIdentifier);

    public void ShowInterstitial(string adUnitIdentifier) => Show(interstitial, adUnitIdentifier);

    /// <summary>
    /// The identifier has to match as well: an advertisement loaded for one id is not ready for
    /// another.
    /// </summary>
    private static bool IsReady(LocalAdUnit unit, string id) => unit.State == LocalAdUnitState.Ready && unit.Id == id;

    /// <summary>Starts a load unless one is already on its way; a rewarded load takes the script's next outcome.</summary>
    private void Load(LocalAdUnit unit, string id)
    {
        if (unit.State == LocalAdUnitState.Showing)
        {
            log.Info("Advertisement kit: a " + unit.Format + " load while its break is on screen is ignored");
            return;
        }
        // A load whose scripted outcome is NoAnswer has no timer, so it is not taken for one in
        // flight and a new request replaces it.
        if (unit.State == LocalAdUnitState.Loading && unit.LoadTimer != null && unit.Id == id)
        {
            // The answer to the load in flight serves this one too.
            return;
        }
        unit.LoadTimer?.Dispose();
        unit.LoadTimer = null;
        // The script advances only here, after the early returns, so an ignored request uses up no
        // outcome. Loading a unit that is already Ready discards what it holds and does take the
        // next outcome.
        SponsorBreakOutcome outcome = unit.IsRewarded ? script.Next() : SponsorBreakOutcome.Watched;
        unit.Id = id;
        unit.Outcome = outcome;
        unit.Info = null;
        unit.State = LocalAdUnitState.Loading;
        if (outcome.Kind == SponsorBreakOutcomeKind.NoAnswer)
        {
            // A load that is never answered; the next load starts afresh.
            return;
        }
        float due = outcome.LoadSeconds ?? settings.LoadSeconds;
        // The outcome's own delay wins over the setting: 3 against a setting of 1 answers after 3
        // seconds. The infinite period makes the timer fire once.
        unit.LoadTimer = runtime.RealTimeProvider.CreateTimer(loadAnswered, unit, TimeSpan.FromSeconds(due), Timeout.InfiniteTimeSpan);
    }

    private void OnLoadAnswered(object? state)
    {
        var unit = (LocalAdUnit)state!;
        unit.LoadTimer?.Dispose();
        unit.LoadTimer = null;
        // An answer that arrives after the unit has left Loading is dropped.
        if (unit.State != LocalAdUnitState.Loading)
        {
            return;
        }
        if (unit.Outcome.Kind == SponsorBreakOutcomeKind.LoadFails)
        {
            unit.State = LocalAdUnitState.Empty;
            Raise(unit.Events, AdEventKind.LoadFailed, new AdEvent(unit.Id, AdInfo.Empty(unit.Id, unit.Format),
                new AdErrorInfo(AdErrorInfo.NoFillCode, "no sponsor break is available")));
            return;
        }
        // A revenue given by the scripted outcome replaces the one from the settings.
        unit.Info = new AdInfo(unit.Id, unit.Format, settings.NetworkName, string.Empty, unit.Outcome.Revenue ?? settings.Revenue);
        unit.State = LocalAdUnitState.Ready;
        Raise(unit.Events, AdEventKind.Loaded, new AdEvent(unit.Id, unit.Info));
    }

    /// <summary>
    /// Each refusal raises DisplayFailed, but they leave the unit in different states. Nothing
    /// ready, or another break on screen, changes nothing, so a Ready unit can be shown later. A
    /// scripted display failure or a missing screen uses up the advertisement and leaves the unit
    /// Empty, so a new load is needed.
    /// </summary>
    private void Show(LocalAdUnit unit, string id)
    {
        if (!IsReady(unit, id))
        {
            DisplayFailed(unit, id, AdErrorInfo.NotReadyCode, "no sponsor break is loaded");
            return;
        }
        if (onScreen != null)
        {
            DisplayFailed(unit, id, AdErrorInfo.DisplayCode, "another sponsor break is on screen");
            return;
        }
        AdInfo info = unit.Info!;
        if (unit.Outcome.Kind == SponsorBreakOutcomeKind.DisplayFails)
        {
            unit.State = LocalAdUnitState.Empty;
            DisplayFailed(unit, id, AdErrorInfo.DisplayCode, "the sponsor break could not be shown", info);
            return;
        }
        SponsorBreakView? view = MakeBreakView();
        if (view == null)
        {
            unit.State = LocalAdUnitState.Empty;
            DisplayFailed(unit, id, AdErrorInfo.DisplayCode, "the sponsor break screen could not be made", info);
            return;
        }
        // Unit and onScreen are set before the view opens, because the view's callbacks find their
        // unit through onScreen.
        unit.State = LocalAdUnitState.Showing;
        onScreen = unit;
        view.Open(this, unit.IsRewarded, settings.BreakSeconds, CloseAfter(unit));
        Raise(unit.Events, AdEventKind.Displayed, new AdEvent(id, info));
        Raise(unit.Events, AdEventKind.RevenuePaid, new AdEvent(id, info));
    }

    /// <summary>When a script closes the break: never with a player at the screen.</summary>
    private float CloseAfter(LocalAdUnit unit)
    {
        if (script.PlayerAtScreen)
        {
            return -1f;
        }
        // With breaks of 10 seconds, ClosedEarly closes at 5, before the countdown ends and so
        // without a reward; other outcomes close at 10.5, after it.
        return unit.Outcome.Kind == SponsorBreakOutcomeKind.ClosedEarly ? settings.BreakSeconds * 0.5f : settings.BreakSeconds + AfterCountdownSeconds;
    }

    /// <summary>
    /// Leaves the unit's state to the caller. Without an info it reports an empty record with zero
    /// revenue.
    /// </summary>
    private void DisplayFailed(LocalAdUnit unit, string id, int code, string message, AdInfo? info = null) =>
        Raise(unit.Events, AdEventKind.DisplayFailed, new AdEvent(id, info ?? AdInfo.Empty(id, unit.Format), new AdErrorInfo(code, message)));

    /// <summary>
    /// One view is kept and reused by both units; it is made again only once it is no longer alive,
    /// or after an attempt that failed.
    /// </summary>
    private SponsorBreakView? MakeBreakView()
    {
        if (breakView != null && breakView.IsAlive)
        {
            return breakView;
        }
        breakView = MakeView<SponsorBreakView>(SponsorBreakTemplate.Address);
        return breakView;
    }

    private T? MakeView<T>(string address) where T : Component
    {
        SceneObject? made = runtime.Assets.InstantiateSync(address);
        T? view = made?.GetComponent<T>();
        if (view == null)
        {
            log.Error("Advertisement kit: the template \"" + address + "\" did not make its screen");
            if (made != null)
            {
                // The instance exists but lacks the expected component, so it is released rather
                // than left in the scene.
                runtime.Assets.ReleaseInstance(made);
            }
            return null;
        }
        // Like a kit's own screen, it outlives the game's scene changes.
        made!.MarkPersistent();
        // Stays hidden until the break is opened or the banner is placed.
        made.SetActive(false);
        return view;
    }

    void ISponsorBreakHost.OnBreakClicked()
    {
        LocalAdUnit? unit = onScreen;
        if (unit?.Info != null)
        {
            Raise(unit.Events, AdEventKind.Clicked, new AdEvent(unit.Id, unit.Info));
        }
    }

    void ISponsorBreakHost.OnBreakRewardEarned()
    {
        LocalAdUnit? unit = onScreen;
        // An interstitial's countdown may run out too, but it earns nothing, so only a rewarded
        // unit raises the event.
        if (unit?.Info != null && unit.IsRewarded)
        {
            Raise(unit.Events, AdEventKind.ReceivedReward, new AdEvent(unit.Id, unit.Info, Reward: new AdReward("reward", 1)));
        }
    }

    void ISponsorBreakHost.OnBreakClosed()
    {
        LocalAdUnit? unit = onScreen;
        // Cleared first, so a second close of the same break finds no unit and raises nothing.
        onScreen = null;
        if (unit == null)
        {
            return;
        }
        // Taken before the unit is emptied, because Hidden still has to carry the record of the
        // advertisement that was shown.
        AdInfo info = unit.Info ?? AdInfo.Empty(unit.Id, unit.Format);
        // The unit has to leave Showing before Hidden is raised; Load ignores requests in that
        // state, and a handler may ask for the next advertisement right away.
        unit.State = LocalAdUnitState.Empty;
        unit.Info = null;
        Raise(unit.Events, AdEventKind.Hidden, new AdEvent(unit.Id, info));
    }

    // ---------------- banner ----------------

    public void CreateBanner(string adUnitIdentifier, BannerPosition position)
    {
        bannerUnit = adUnitIdentifier;
        bannerPosition = position;
        bannerCreated = true;
        // The banner counts as unloaded until the new timer fires. bannerShown is kept, so a
        // banner that was wanted before is placed again when the load is answered.
        bannerLoaded = false;
        bannerView?.Place(position);
        bannerLoadTimer?.Dispose();
        bannerLoadTimer = runtime.RealTimeProvider.CreateTimer(bannerRefreshed, null, TimeSpan.FromSeconds(settings.LoadSeconds), Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// A call before the load is answered only records the wish, and OnBannerRefreshed then places
    /// and pays for the strip. Once loaded, the step from hidden to shown pays, while repeated
    /// calls do not: show, show, hide, show gives two payments.
    /// </summary>
    public void ShowBanner(string adUnitIdentifier)
    {
        if (!bannerCreated || adUnitIdentifier != bannerUnit)
        {
            return;
        }
        bool wasShown = bannerShown;
        bannerShown = true;
        if (bannerLoaded && PlaceBanner() && !wasShown)
        {
            PayBanner();
        }
    }

    public void HideBanner(string adUnitIdentifier)
    {
        // The refresh timer keeps running; while the banner is hidden its ticks raise Loaded but
        // no RevenuePaid.
        bannerShown = false;
        if (bannerView != null && bannerView.IsAlive)
        {
            bannerView.SceneObject.SetActive(false);
        }
    }

    public void StartBannerAutoRefresh(string adUnitIdentifier)
    {
        // A second call must not add a second timer, which would double the refreshes and their
        // payments.
        if (!bannerCreated || bannerRefreshTimer != null)
        {
            return;
        }
        TimeSpan every = TimeSpan.FromSeconds(settings.BannerRefreshSeconds);
        // The first tick comes after a whole period, as CreateBanner's own timer covers the first
        // load: a period of 30 ticks at 30, 60 and 90 seconds.
        bannerRefreshTimer = runtime.RealTimeProvider.CreateTimer(bannerRefreshed, null, every, every);
    }

    public void UpdateBannerPosition(string adUnitIdentifier, BannerPosition position)
    {
        // Remembered even when no strip exists yet, because PlaceBanner reads it when it makes
        // one.
        bannerPosition = position;
        if (bannerView != null && bannerView.IsAlive)
        {
            bannerView.Place(position);
        }
    }

    /// <summary>The banner's (re)load has been answered: a fresh strip, shown and paid for while it is shown.</summary>
    private void OnBannerRefreshed(object? state)
    {
        if (!bannerCreated)
        {
            return;
        }
        bannerLoaded = true;
        Raise(Banner, AdEventKind.Loaded, new AdEvent(bannerUnit, BannerInfo()));
        if (bannerShown && PlaceBanner())
        {
            PayBanner();
        }
    }

    /// <summary>
    /// Makes the strip if needed, then moves and shows it; false means no strip could be made, and
    /// the callers then skip the payment.
    /// </summary>
    private bool PlaceBanner()
    {
        if (bannerView == null || !bannerView.IsAlive)
        {
            bannerView = MakeView<SponsorBannerView>(SponsorBannerTemplate.Address);
            if (bannerView == null)
            {
                return false;
            }
            // Subscribed once for each strip made; doing it on every placement would raise several
            // Clicked events for one click.
            bannerView.Clicked += bannerClicked;
        }
        bannerView.Place(bannerPosition);
        bannerView.SceneObject.SetActive(true);
        return true;
    }

    private void PayBanner() => Raise(Banner, AdEventKind.RevenuePaid, new AdEvent(bannerUnit, BannerInfo()));

    /// <summary>
    /// Built anew for each event, so it carries the identifier of the latest CreateBanner.
    /// </summary>
    private AdInfo BannerInfo() => new(bannerUnit, BannerFormat, settings.NetworkName, string.Empty, settings.BannerRevenue);

    private void OnBannerClicked() => Raise(Banner, AdEventKind.Clicked, new AdEvent(bannerUnit, BannerInfo()));

    /// <summary>
    /// Hands the call to KitCallbackThread, so handlers must not assume the main thread. The event
    /// record holds its own id and info, and later changes to the unit do not alter what a handler
    /// receives.
    /// </summary>
    private void Raise(AdUnitEvents events, AdEventKind kind, AdEvent e) =>
        KitCallbackThread.Raise(() => events.Raise(kind, e), runtime.Dispatcher, log);
}

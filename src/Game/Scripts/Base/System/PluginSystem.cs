using System.Collections;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The hub of the outside services: owns their wrappers, starts the kits in their order (the store review,
/// the cloud backend and the social network at boot; the advertisement kit once the save has loaded and,
/// after it, the install attribution), answers invitation links, runs the store review, and stores the
/// last-login time and saves at once when the app pauses or quits.
/// </summary>
public sealed partial class PluginSystem
{
    /// <summary>The longest an invitation report may take before it counts as failed.</summary>
    public static readonly TimeSpan InviteTimeout = TimeSpan.FromSeconds(10);

    private readonly PluginKits kits;
    private readonly EngineRuntime runtime;
    private readonly Log log;
    private IReviewPrompt? _reviewManager;
    private object? _playReviewInfo;
    private bool initMax;
    private Action? initMaxAction;
    private bool noInviteAddressTold;

    public PluginSystem()
    {
        runtime = EngineRuntime.Current;
        log = runtime.Log;
        kits = PluginKits.Of(runtime);
        ADProp = new XtMaxProp(this, kits, runtime);
        AnalyticsProp = new XtAnalyticsProp(kits, () => IsAttributionReady, log);
        LoginProp = new XtPlatformLoginProp(kits, runtime.Dispatcher, () => IsInitFacebook, log);
        DataProp = new XtFirebaseDataProp(kits, runtime.Dispatcher, log);
    }

    /// <summary>The advertisement wrapper: rewarded offers, the interstitial and the banner.</summary>
    public XtMaxProp ADProp { get; }

    public XtAnalyticsProp AnalyticsProp { get; }

    /// <summary>The platform sign-in; nothing in the game starts one yet.</summary>
    public XtPlatformLoginProp LoginProp { get; }

    /// <summary>The cloud copy of the save, keyed on the signed-in user.</summary>
    public XtFirebaseDataProp DataProp { get; }

    /// <summary>The social-network kit called back initialised after this start asked it to.</summary>
    public bool IsInitFacebook { get; private set; }

    /// <summary>Invitation reports wait until this is raised; nothing in the game raises it yet, so none is sent.</summary>
    public bool WaitUserData { get; set; }

    /// <summary>The attribution kit said it is ready: from now on attribution events go out at once.</summary>
    public bool IsAttributionReady { get; private set; }

    /// <summary>The advertisement kit's start has been asked for.</summary>
    public bool InitMaxRequested => initMax;

    /// <summary>The advertisement kit reported started and the attribution kit was started after it.</summary>
    public bool IsMaxInitialised { get; private set; }

    /// <summary>The cloud-backend kit's app instance, once its check passed.</summary>
    public object? CloudApp { get; private set; }

    /// <summary>A review prepared at start-up and not launched yet.</summary>
    public bool HasReviewToken => _playReviewInfo != null;

    /// <summary>The game's store page (a setting; empty opens nothing).</summary>
    public string googleStoreURL => kits.Settings.StorePageAddress;

    /// <summary>The invitation function (a setting; empty sends nothing).</summary>
    public string InviteFriendServerURL => kits.Settings.InviteFriendAddress;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Starts the services that need no player data; their answers arrive on later frames.</summary>
    public void Init()
    {
        CorvaldNative.getLocaleCountry();
        log.Info("Outside services: analytics and notifications are recorded in " + (kits.DataDir ?? "no folder")
            + "; store page " + (googleStoreURL.Length > 0 ? "set" : "not set") + ", invitation address "
            + (InviteFriendServerURL.Length > 0 ? "set" : "not set") + "; nothing goes to the network without an address");

        _reviewManager = kits.Review;
        Root?.StartRoutine(RequestReview());

        Guard("Cloud copy start", DataProp.Init);

        Guard("Cloud messaging", () =>
        {
            kits.Cloud.TokenReceived += OnTokenReceived;
            kits.Cloud.MessageReceived += OnMessageReceived;
        });
        Guard("Cloud dependency check", CheckCloudDependencies);
        Guard("Social network start", () =>
        {
            if (kits.Social.IsInitialized)
            {
                kits.Social.ActivateApp();
            }
            else
            {
                kits.Social.Init(InitCallback, OnHideUnity);
            }
        });
    }

    /// <summary>
    /// Starts the advertisement kit once; <paramref name="InitAction"/> runs when it has started. Once the start
    /// has been asked for, later calls run their action at once, even before the kit has reported.
    /// </summary>
    public void InitMax(Action? InitAction)
    {
        if (initMax)
        {
            InitAction?.Invoke();
            return;
        }
        initMax = true;
        initMaxAction = InitAction;
        Guard("Advertisement kit start", () =>
        {
            IAdvertisementKit ads = kits.Ads;
            ads.OnSdkInitializedEvent += OnMaxInitialized;
            ads.SetSdkKey(kits.Settings.MediationSdkKey);
            ads.InitializeSdk();
        });
    }

    /// <summary>The advertisement kit has started: set up the advertisements, then start the attribution kit.</summary>
    private void OnMaxInitialized(AdSdkConfiguration configuration)
    {
        if (IsMaxInitialised)
        {
            return;
        }
        IsMaxInitialised = true;
        Guard("Advertisement set-up", ADProp.Init);
        Guard("Attribution start", StartAttribution);
        Action? action = initMaxAction;
        initMaxAction = null;
        action?.Invoke();
        Guard("Advertisement kit debugger", () => kits.Ads.SetCreativeDebuggerEnabled(false));
    }

    private void StartAttribution()
    {
        GameRoot? root = Root;
        AttributionKitHost? host = root?.Transform.Find(AttributionKitHost.ObjectName)?.SceneObject.GetComponent<AttributionKitHost>();
        if (host != null)
        {
            host.RequestResponse += OnRequestResponse;
        }
        IAttributionKit kit = kits.Attribution;
        kit.InitSDK(kits.Settings.AttributionDevKey, kits.Settings.StoreAppId, host);
        kit.DeepLinkReceived += OnDeepLink;
        kit.StartSDK();
        kit.SetAppInviteOneLinkID(kits.Settings.InviteLinkTemplateId);
        kit.SubscribeForDeepLink();
        kit.SetCustomerUserId((root?.UserData.UUID ?? 0L).ToString(CultureInfo.InvariantCulture));
        if (host == null)
        {
            // No component will ever hear the kit's answer, so it counts as ready now. What is already held
            // (events kept from a run that quit early) goes out with it rather than waiting for an answer that
            // cannot come.
            IsAttributionReady = true;
            AnalyticsProp.AppsflyerSendReadyLog();
        }
    }

    /// <summary>The attribution kit's server answered: 200 means ready, and the held events go out.</summary>
    private void OnRequestResponse(int statusCode)
    {
        kits.Attribution.Log(" status code " + statusCode.ToString(CultureInfo.InvariantCulture));
        if (statusCode == 200)
        {
            IsAttributionReady = true;
            AnalyticsProp.AppsflyerSendReadyLog();
        }
    }

    /// <summary>An invitation link opened the game: report the invitation, unless it is this device's own link.</summary>
    public void OnDeepLink(object? sender, DeepLinkEventArgs e)
    {
        if (e.Status != DeepLinkStatus.Found)
        {
            return;
        }
        string inviter = e.DeepLinkValue;
        if (inviter.Length == 0 || inviter == kits.Attribution.GetAttributionId())
        {
            return;
        }
        Root?.StartRoutine(PostInviteFriend(inviter));
    }

    /// <summary>Reports one invitation to the invitation function, once the player data may be used.</summary>
    private IEnumerator PostInviteFriend(string inviter)
    {
        while (!WaitUserData)
        {
            yield return null;
        }
        var data = new InviteFriendData(inviter, kits.Attribution.GetAttributionId());
        Uri? address = InviteAddress();
        if (address != null)
        {
            Task<JsonPostResult> post = JsonPostRequest.PostAsync(address, data.ToJsonUtf8(), InviteTimeout, kits.InviteHandler);
            while (!post.IsCompleted)
            {
                yield return null;
            }
            // A failed report is dropped: the invitation is not retried.
            if (post.Result.Success)
            {
                AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.InvitedUser, AnalyticsCatalog.InvitedUserArgs(inviter));
            }
        }
        WaitUserData = false;
    }

    private Uri? InviteAddress()
    {
        string text = InviteFriendServerURL;
        Uri? address = JsonPostRequest.HttpAddress(text);
        if (address != null)
        {
            return address;
        }
        if (!noInviteAddressTold)
        {
            noInviteAddressTold = true;
            log.Info(text.Length == 0
                ? "Invitation: no address is set, so no invitation is reported"
                : "Invitation: the address is not an http or https address, so no invitation is reported");
        }
        return null;
    }

    /// <summary>Shows the in-app review when one was prepared, otherwise the store page.</summary>
    public void StartReview()
    {
        GameRoot? root = Root;
        object? token = _playReviewInfo;
        if (token == null || _reviewManager == null || root == null)
        {
            OpenStorePage();
            return;
        }
        root.StartRoutine(LaunchReview(_reviewManager, token));
    }

    private IEnumerator RequestReview()
    {
        yield return null;
        Guard("Store review request", () => _reviewManager!.RequestReviewFlow((error, token) =>
        {
            if (error == ReviewErrorCode.NoError && token != null)
            {
                _playReviewInfo = token;
                return;
            }
            log.Info("Store review: no in-app review here (" + error.ToString() + "); the review button opens the store page");
        }));
    }

    private IEnumerator LaunchReview(IReviewPrompt prompt, object token)
    {
        yield return null;
        Guard("Store review launch", () => prompt.LaunchReviewFlow(token, error =>
        {
            _playReviewInfo = null;
            if (error != ReviewErrorCode.NoError)
            {
                OpenStorePage();
            }
        }));
    }

    private void OpenStorePage() => CorvaldNative.OpenURL(googleStoreURL);

    /// <summary>Hides the banner advertisement.</summary>
    public void HideBanner(bool isDestroy) => ADProp.HideBannerAD();

    /// <summary>Shows the banner at <paramref name="position"/>, creating it first; before the kit's start, once it has started.</summary>
    public void ShowBanner(BannerPosition position)
    {
        if (!initMax)
        {
            InitMax(() => ShowBanner(position));
            return;
        }
        if (!ADProp.isBanner)
        {
            ADProp.InitializeBannerAds(position);
        }
        ADProp.ShowBannerAD(position);
    }

    /// <summary>Creates the banner at the top when none exists yet.</summary>
    public bool CheckBannerInit()
    {
        if (!ADProp.isBanner)
        {
            ADProp.InitializeBannerAds(BannerPosition.TopCenter);
        }
        return true;
    }

    /// <summary>
    /// With true: keeps the attribution events still held, then, once the boot has loaded, stores the game
    /// clock as the last-login time and saves the player data at once.
    /// </summary>
    public void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            return;
        }
        // Before the loaded check: events can be held from the first frame, and a quit must not lose them.
        AnalyticsProp.KeepHeldEvents();
        GameRoot? root = Root;
        if (root == null)
        {
            log.Warning("GameRoot is Null");
            return;
        }
        if (!GameRoot.LoadComplete)
        {
            return;
        }
        UserDataSystem? userData = root.UserData;
        if (userData == null)
        {
            log.Warning("UserData is Null");
            return;
        }
        if (userData.CurMode == null)
        {
            log.Warning("CurMode is Null");
            return;
        }
        userData.CurMode.LastLoginTime = TimeSystem.GetCurTime();
        userData.Save(true);
    }

    /// <summary>The social-network kit has tried to start: report the app's activation when it could.</summary>
    public void InitCallback()
    {
        if (!kits.Social.IsInitialized)
        {
            return;
        }
        kits.Social.ActivateApp();
        IsInitFacebook = true;
    }

    private static void OnHideUnity(bool isGameShown)
    {
    }

    private static void OnTokenReceived(string token)
    {
    }

    private static void OnMessageReceived(string message)
    {
    }

    private void CheckCloudDependencies()
    {
        MainThreadDispatcher dispatcher = runtime.Dispatcher;
        // The check may finish on the kit's thread; its answer is read on the main thread, where the log is.
        kits.Cloud.CheckAndFixDependenciesAsync().ContinueWith(check => dispatcher.Post(() => OnCloudChecked(check)),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void OnCloudChecked(Task<int> check)
    {
        if (!check.IsCompletedSuccessfully)
        {
            log.Error("Cloud backend: the dependency check failed (" + (check.Exception?.GetBaseException().Message ?? "cancelled") + ")");
            return;
        }
        if (check.Result == 0)
        {
            CloudApp = kits.Cloud.DefaultInstance;
            return;
        }
        log.Error("Could not resolve all cloud backend dependencies: " + check.Result.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Runs one kit call; a kit that throws is logged once per kind and the start-up goes on.</summary>
    private void Guard(string where, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            kits.Failures.Report(log, where, e);
        }
    }
}

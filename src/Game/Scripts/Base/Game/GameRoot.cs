using System.Collections;
using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The game's single root object: boots the game, owns every system for the whole run, ticks them,
/// hosts timed callbacks for all other code and saves when the app is paused or closed.
/// </summary>
public sealed class GameRoot : Singleton<GameRoot>
{
    /// <summary>Address of the root template.</summary>
    public const string TemplateAddress = "GameRoot";

    /// <summary>Real seconds any awaited boot load may take before the boot gives up on it.</summary>
    public const float LoadTimeoutSeconds = 10f;

    /// <summary>Exit code asked of the host when the boot cannot go on.</summary>
    public const int BootFailureExitCode = 1;

    /// <summary>Exit code of a quit whose save did not reach the disk, so a script or launcher knows progress was lost.</summary>
    public const int SaveFailedExitCode = 3;

    private readonly List<object> systemsInOrder = new(24);
    private float deltaTime;
    private int loadcount;
    private bool loadingPageFailed;
    private bool lastWaitTimedOut;
    private bool atlasesFailed;

    // Save notices wait for the boot to finish (loading page gone); the toast then shows them one after another.
    private bool noticesReady;

    public GameRoot()
    {
        UISystem = Track(new UISystem());
        UserData = Track(new UserDataSystem());
        // The training and card rules are made first because the systems listed before them read them;
        // they still take their places in the boot's order below.
        var training = new TrainingSystem(UserData);
        var cards = new CardSystem(UserData, training);
        TutorialSystem = Track(new TutorialSystem());
        PlayTimeSystem = Track(new PlayTimeSystem());
        InGameSystem = Track(new InGameSystem());
        PluginSystem = Track(new PluginSystem());
        BoostSystem = Track(new BoostSystem());
        EffectSystem = Track(new EffectSystem(UISystem, this));
        PlayerSystem = Track(new PlayerSystem());
        GameNotification = Track(new GameNotificationSystem(UserData, cards));
        ContentsOpenSystem = Track(new ContentsOpenSystem(UserData));
        ShopSystem = Track(new ShopSystem(UserData));
        SceneSystem = Track(new SceneSystem());
        ActionQueueSystem = Track(new ActionQueueSystem());
        StageRewardSystem = Track(new StageRewardSystem());
        InGameUpgradeSystem = Track(new InGameUpgradeSystem());
        GameSpeedSystem = Track(new GameSpeedSystem());
        AlimentSystem = Track(new AlimentSystem());
        UnitSystem = Track(new UnitSystem(UserData, cards));
        TrainingSystem = Track(training);
        LobbyBoxSystem = Track(new LobbyBoxSystem(UserData));
        DamageTextSystem = Track(new DamageTextSystem());
        TileSystem = Track(new TileSystem());
        CardSystem = Track(cards);
        // An advertisement on screen takes the back key, as it would on a phone: it must not close the offer's window beneath.
        UISystem.IsBackKeyTaken = () => PluginSystem.ADProp.showingAd;
        PauseActions = new Queue<Action>();
        TouchStartActions = new Queue<Action>();
    }

    // Set in the root template.

    public Transform? MainUITrans { get; set; }

    public Transform? HUDUITrans { get; set; }

    /// <summary>The world-space canvas.</summary>
    public Canvas? WorldCanvas { get; set; }

    public SceneObject? CheatWindow { get; set; }

    /// <summary>Whether this run may show the cheat window (a launch option); off by default and never saved.</summary>
    public bool CheatWindowAllowed { get; set; }

    public SceneObject? DebugConsoleObj { get; set; }

    /// <summary>The loading page, instantiated during boot; null when it could not be loaded.</summary>
    public LoadingBasic? Loading { get; private set; }

    /// <summary>The top currency bar, once the game mode has opened it.</summary>
    public HudCurrencyTop? CurrencyTop { get; private set; }

    public UISystem UISystem { get; }
    public UserDataSystem UserData { get; }
    public TutorialSystem TutorialSystem { get; }
    public PlayTimeSystem PlayTimeSystem { get; }
    public InGameSystem InGameSystem { get; }
    public PluginSystem PluginSystem { get; }
    public BoostSystem BoostSystem { get; }
    public EffectSystem EffectSystem { get; }
    public PlayerSystem PlayerSystem { get; }
    public GameNotificationSystem GameNotification { get; }
    public ContentsOpenSystem ContentsOpenSystem { get; }
    public ShopSystem ShopSystem { get; }
    public SceneSystem SceneSystem { get; }
    public ActionQueueSystem ActionQueueSystem { get; }
    public StageRewardSystem StageRewardSystem { get; }
    public InGameUpgradeSystem InGameUpgradeSystem { get; }
    public GameSpeedSystem GameSpeedSystem { get; }
    public AlimentSystem AlimentSystem { get; }
    public UnitSystem UnitSystem { get; }
    public TrainingSystem TrainingSystem { get; }
    public LobbyBoxSystem LobbyBoxSystem { get; }
    public DamageTextSystem DamageTextSystem { get; }
    public TileSystem TileSystem { get; }
    public CardSystem CardSystem { get; }

    public MainThreadDispatcherComponent? MainThreadDispatcher { get; set; }

    /// <summary>One entry runs when the app resumes into a battle.</summary>
    public Queue<Action> PauseActions { get; }

    /// <summary>Full-screen input blocker, handed to the window manager as its lock screen.</summary>
    public SceneObject? UILock { get; set; }

    /// <summary>The game mode loaded at start; nothing changes it.</summary>
    public GameType CurInGameType { get; } = GameType.Main;

    /// <summary>Run on the next pointer release during a game mode.</summary>
    public Queue<Action> TouchStartActions { get; }

    /// <summary>Whether the UI event system has a selected element; touch-start actions wait while it does.</summary>
    public Func<bool>? HasSelectedUIElement { get; set; }

    /// <summary>True once <see cref="Load"/> has been called.</summary>
    public static bool InitTry { get; private set; }

    /// <summary>True once the boot has read the save file and requested the gameplay scene; never set back.</summary>
    public static bool LoadComplete { get; private set; }

    /// <summary>Set when the root template could not be instantiated.</summary>
    internal static bool RootLoadFailed { get; private set; }

    /// <summary>The systems in the order the constructor made them.</summary>
    internal IReadOnlyList<object> SystemsInOrder => systemsInOrder;

    /// <summary>The boot's steps as they ran, for diagnosing a stuck or misordered start.</summary>
    internal List<string> BootSteps { get; } = new();

    /// <summary>Scaled seconds accumulated toward the next one-second tick.</summary>
    internal float AccumulatedSeconds => deltaTime;

    /// <summary>One-second ticks run so far.</summary>
    internal int OneSecondTickCount { get; private set; }

    private T Track<T>(T system) where T : class
    {
        systemsInOrder.Add(system);
        return system;
    }

    /// <summary>Instantiates the root template; the new root becomes the instance when it arrives. Returns at once.</summary>
    public static void Load()
    {
        InitTry = true;
        EngineRuntime runtime = EngineRuntime.Current;
        runtime.Assets.Instantiate(TemplateAddress, null, made =>
        {
            GameRoot? root = made?.GetComponent<GameRoot>();
            if (root == null)
            {
                RootLoadFailed = true;
                if (made != null)
                {
                    made.Destroy();
                }
                FailBoot(runtime, "the root template \"" + TemplateAddress + "\" could not be instantiated");
                return;
            }
            Instance = root;
            made!.Name = TemplateAddress;
        });
    }

    /// <summary>Whether a root is registered; loads one first when a root exists that was never loaded.</summary>
    public static bool IsInit()
    {
        if (HasInstance && !InitTry)
        {
            Load();
        }
        return HasInstance;
    }

    /// <summary>The boot cannot go on: one error line, nothing more shown, and a clean quit with a failure code.</summary>
    internal static void FailBoot(EngineRuntime runtime, string reason)
    {
        runtime.Log.Error("Boot failed: " + reason.TrimEnd('.') + "; quitting.");
        runtime.Application.Quit(BootFailureExitCode);
    }

    /// <summary>Opens the top currency bar once and keeps it; a later call does nothing.</summary>
    public void InitCurrencyTop(Action? successcallback)
    {
        if (CurrencyTop != null)
        {
            return;
        }
        UISystem.OpenUI<HudCurrencyTop>(window =>
        {
            CurrencyTop = window;
            successcallback?.Invoke();
        });
    }

    /// <summary>Shows or hides the debug cheat window; it shows only in a run that allows it.</summary>
    public void SetCheatWindow(bool value)
    {
        // No in-game debug console ships with this build, so only the cheat window itself is switched.
        if (CheatWindow != null && (!value || CheatWindowAllowed))
        {
            CheatWindow.SetActive(value);
        }
    }

    public void AddTouchAction(Action cb) => TouchStartActions.Enqueue(cb);

    /// <summary>Starts the music of the current game mode and applies the player's sound options.</summary>
    public void BgmOn()
    {
        SoundPlayer? sound = SoundPlayer.Instance;
        if (sound == null)
        {
            return;
        }
        sound.PlayBGM(CurInGameType == GameType.Event ? "bgm_pirate" : "bgm", true);
        sound.BgmSwitch(UserData.Bgm);
        sound.EffectSwitch(UserData.Effect);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="time"/> seconds of scaled game time; stop the handle on the root to cancel.</summary>
    public Routine WaitTimeAndCallback(float time, Action? callback) => StartRoutine(Routines.Delay(time, callback));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="time"/> seconds of real time, whatever the time scale.</summary>
    public Routine WaitRealTimeAndCallback(float time, Action? callback) => StartRoutine(Routines.DelayRealtime(time, callback));

    /// <summary>Runs <paramref name="callback"/> at the end of the current frame, after drawing.</summary>
    public void WaitEndFrameCallback(Action? callback) => StartRoutine(Routines.EndOfFrame(callback));

    protected override void Start()
    {
        StartRoutine(StartSequence());
    }

    private IEnumerator StartSequence()
    {
        if (!HasInstance)
        {
            // Placed in a scene rather than loaded: load the real root and leave, so exactly one runs.
            Load();
            SceneObject.Destroy();
            yield break;
        }
        if (Instance != this)
        {
            Runtime.Log.Warning("A second GameRoot started; it removes itself.");
            SceneObject.Destroy();
            yield break;
        }
        // Building the root and its systems fills the frame it is made in; the boot's first steps take the next.
        // (A routine started in Start resumes from its first wait within the same frame.)
        long builtIn = Runtime.Time.FrameCount;
        yield return new WaitUntil(() => Runtime.Time.FrameCount > builtIn);
        Step("boot");
        if (DebugConsoleObj != null)
        {
            DebugConsoleObj.SetActive(false);
        }
        Runtime.Application.NeverSleep = true;
        PluginSystem.Init();
        Step("PluginSystem.Init");
        // Starting the kits and setting up the atlases take several milliseconds each: a frame apart.
        yield return null;
        yield return TimeSystem.GetGoogleTime(null);
        Step("TimeSystem.GetGoogleTime");
        UISystem.SetMainUI(MainUITrans);
        UISystem.SetHudUI(HUDUITrans);
        UISystem.SetWorldCanvas(WorldCanvas);
        UISystem.LockScreen = UILock;
        Step("UISystem roots");
        yield return LoadGameData();
    }

    private IEnumerator LoadGameData()
    {
        AtlasManager.Instance!.Init();
        Step("AtlasManager.Init");

        yield return LoadDataAsset(Config.Create(), nameof(Config), static () => Config.IsCreate, static () => Config.LoadError);
        if (!Config.IsCreate)
        {
            yield break;
        }
        yield return LoadDataAsset(Tables.Create(), nameof(Tables), static () => Tables.IsCreate, static () => Tables.LoadError);
        if (!Tables.IsCreate)
        {
            yield break;
        }
        yield return LoadDataAsset(SoundPlayer.Create(), nameof(SoundPlayer), static () => SoundPlayer.IsCreate, static () => SoundPlayer.LoadError);
        if (!SoundPlayer.IsCreate)
        {
            yield break;
        }
        yield return CheckAtlases();
        if (atlasesFailed)
        {
            yield break;
        }

        loadcount = 0;
        InitUILoading();
        yield return WaitForLoadingPage();

        // The loading page is drawn first on a frame of its own, the save is read in the next and the game mode
        // and the systems come up in the one after, all under the page, so that no single frame stands still for
        // all of it (the game mode waits for the code compiled ahead, if it is still compiling). From the game mode
        // on to the one-second callback everything runs in one frame.
        yield return null;
        UserData.Load();
        Step("UserDataSystem.Load");
        yield return null;
        yield return WaitForCodeReady();
        InGameSystem.ChangeMode(CurInGameType, null);
        Step("InGameSystem.ChangeMode");
        LoadComplete = true;
        Step("LoadComplete");
        Runtime.Log.Info("Boot: game data loaded, save read, gameplay scene requested (LoadComplete)");
        InitSystem();
        ShopSystem.Create();
        LobbyBoxSystem.Create();
        CardSystem.Create();
        Step("ShopSystem.Create, LobbyBoxSystem.Create, CardSystem.Create");
        InitRequestAtlas();
        WaitTimeAndCallback(1f, () => StartRoutine(HideLoadingWhenDrawn()));
    }

    /// <summary>The most real seconds the loading page stays past its second for the lobby's pictures.</summary>
    public const float MaxPictureWaitSeconds = 3f;

    /// <summary>
    /// The lobby is built under the loading page by now: the page goes once the lobby's pictures are on the
    /// device, so the first frame the player sees of the lobby is whole (at once where nothing is drawn).
    /// </summary>
    private IEnumerator HideLoadingWhenDrawn()
    {
        float waited = 0f;
        while (!Runtime.Textures.IsSettled && waited < MaxPictureWaitSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        BgmOn();
        Loading?.Hide(true, null);
        Step("BgmOn");
        Runtime.Log.Info("Boot: music on, loading page hidden");
        noticesReady = true;
    }

    /// <summary>
    /// Loads every sprite atlas once before the save is read, so that a missing page or a broken description ends
    /// the boot with the file's name instead of a game without its pictures. The atlas manager loads them again
    /// at the end of the boot.
    /// </summary>
    private IEnumerator CheckAtlases()
    {
        Step("load atlases");
        Atlas[] all = Enum.GetValues<Atlas>();
        var handles = new AssetHandle<SpriteAtlas>[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            handles[i] = Runtime.Assets.LoadAsset<SpriteAtlas>(AtlasManager.AddressOf(all[i]));
        }
        double deadline = Runtime.Time.UnscaledTime + LoadTimeoutSeconds;
        while (!AllDone(handles))
        {
            if (Runtime.Time.UnscaledTime >= deadline)
            {
                atlasesFailed = true;
                FailBoot(Runtime, "the sprite atlases did not load within " + Seconds(LoadTimeoutSeconds));
                yield break;
            }
            yield return null;
        }
        for (int i = 0; i < handles.Length; i++)
        {
            if (handles[i].Result == null && !atlasesFailed)
            {
                atlasesFailed = true;
                FailBoot(Runtime, "the sprite atlas \"" + handles[i].Address + "\" could not be loaded" + (handles[i].Error == null ? "" : ": " + handles[i].Error));
            }
            Runtime.Assets.Release(handles[i]);
        }
        if (!atlasesFailed)
        {
            Step("atlases loaded");
        }
    }

    private static bool AllDone(AssetHandle[] handles)
    {
        for (int i = 0; i < handles.Length; i++)
        {
            if (!handles[i].IsDone)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Runs one data asset's load routine to its end, or gives up on it after the time-out.</summary>
    private IEnumerator LoadDataAsset(IEnumerator create, string name, Func<bool> isCreate, Func<string?> loadError)
    {
        Step("load " + name);
        yield return RunWithTimeout(create);
        if (!isCreate())
        {
            // Settings, tables and sounds are read everywhere: without one of them the game cannot run.
            string? error = loadError();
            FailBoot(Runtime, lastWaitTimedOut
                ? "the data asset \"" + name + "\" did not load within " + Seconds(LoadTimeoutSeconds)
                : "the data asset \"" + name + "\" could not be loaded" + (error == null ? "" : ": " + error));
            yield break;
        }
        Step(name + " loaded");
    }

    /// <summary>Runs <paramref name="body"/> as its own routine and waits for it, at most <see cref="LoadTimeoutSeconds"/> of real time.</summary>
    private IEnumerator RunWithTimeout(IEnumerator body)
    {
        lastWaitTimedOut = false;
        double deadline = Runtime.Time.UnscaledTime + LoadTimeoutSeconds;
        Routine inner = StartRoutine(body);
        while (inner.IsRunning)
        {
            if (Runtime.Time.UnscaledTime >= deadline)
            {
                StopRoutine(inner);
                lastWaitTimedOut = true;
                yield break;
            }
            yield return null;
        }
    }

    private void InitUILoading()
    {
        string path = UISystem.GetUIPath<LoadingBasic>();
        loadingPageFailed = false;
        if (path.Length == 0)
        {
            // No page to wait for: waiting on the count would never end.
            loadingPageFailed = true;
            Runtime.Log.Error("Boot: the loading page has no template address; booting without it.");
            return;
        }
        Runtime.Assets.Instantiate(path, MainUITrans, made =>
        {
            LoadingBasic? page = made?.GetComponent<LoadingBasic>();
            if (page == null)
            {
                loadingPageFailed = true;
                Runtime.Log.Error("Boot: the loading page \"" + path + "\" could not be loaded; booting without it.");
                return;
            }
            Loading = page;
            loadcount++;
        });
    }

    private IEnumerator WaitForLoadingPage()
    {
        double deadline = Runtime.Time.UnscaledTime + LoadTimeoutSeconds;
        while (loadcount != 1 && !loadingPageFailed)
        {
            if (Runtime.Time.UnscaledTime >= deadline)
            {
                // The page only covers the screen while booting; the game runs without it.
                Runtime.Log.Error("Boot: the loading page did not load within " + Seconds(LoadTimeoutSeconds) + "; booting without it.");
                break;
            }
            yield return null;
        }
        Step("loading page");
    }

    /// <summary>The most real seconds the loading page waits for the code compiled ahead before the game mode comes up.</summary>
    public const float MaxCodeWaitSeconds = 2f;

    /// <summary>
    /// Under the loading page, waits for the host's code compiled ahead (at most <see cref="MaxCodeWaitSeconds"/>):
    /// the game mode, the systems and the lobby's first build that follow are the boot's busiest frames, and each
    /// would otherwise stop for the compiler. Where nothing is compiled ahead it takes no frame.
    /// </summary>
    private IEnumerator WaitForCodeReady()
    {
        double deadline = Runtime.Time.UnscaledTime + MaxCodeWaitSeconds;
        while (!Runtime.Application.CodeReady.IsCompleted && Runtime.Time.UnscaledTime < deadline)
        {
            yield return null;
        }
    }

    private void InitSystem()
    {
        Runtime.Application.VSyncCount = 0;
        Runtime.Application.TargetFrameRate = 60;
        bool firstLaunch = UserData.Stageidx.Value == 1 && UserData.GetRecordCount(Config.RecordCountKeys.Init) == 0;
        if (firstLaunch)
        {
            if (UserData.UUID == 0)
            {
                UserData.SetUUID(ProjectUtility.GetUUID());
            }
            UserData.AddRecordCount(Config.RecordCountKeys.Init, 1);
            PluginSystem.InitMax(() => PluginSystem.AnalyticsProp.AllEvent(IngameEventType.None, "install", Array.Empty<object>()));
        }
        else
        {
            PluginSystem.InitMax(null);
            Config.Instance?.UpdateFallbackOrder(UserData.Language);
        }
        InGameUpgradeSystem.Init();
        GameSpeedSystem.Create();
        GameNotification.Create();
        ContentsOpenSystem.Create();
        UnitSystem.Create();
        TrainingSystem.Create();
        DamageTextSystem.Create();
        Step(firstLaunch ? "InitSystem first launch" : "InitSystem");
    }

    private void InitRequestAtlas()
    {
        AtlasManager.Instance!.ReLoad(false);
        Step("AtlasManager.ReLoad");
    }

    protected override void Update()
    {
        // The back key and the lock screen's time-out work from the first window on, loaded or not.
        UISystem.Update();
        if (!LoadComplete)
        {
            return;
        }
        UserData.Update();
        AlimentSystem.Update();
        // Tested before this frame's time is added: at most one tick a frame, surplus carried over.
        if (deltaTime >= 1f)
        {
            deltaTime -= 1f;
            OneSecondTickCount++;
            ShopSystem.UpdateOneSecond();
            LobbyBoxSystem.UpdateOneSecond();
        }
        deltaTime += Time.DeltaTime;

        if (Runtime.Input.GetMouseButtonUp(0) && InGameSystem.CurInGame != null
            && !(HasSelectedUIElement?.Invoke() ?? false))
        {
            RunTouchStartActions();
        }

        if (noticesReady && UserData.Notices.Count > 0)
        {
            ShowSaveNotices();
        }
    }

    /// <summary>Tells the player what the save needs them to know; the toast queues the messages, each for its full time.</summary>
    private void ShowSaveNotices()
    {
        while (UserData.TryTakeNotice(out SaveNotice notice))
        {
            string text = LocalizeExtention.GetFormat(Tables.Instance?.GetTable<Localize>(), notice.TextKey, notice.Subject);
            UISystem.OpenUI<PopupToastmessage>(toast => toast.Show("", text));
        }
    }

    private void RunTouchStartActions()
    {
        // Only what was queued before this release runs; callbacks queued meanwhile wait for the next one.
        int count = TouchStartActions.Count;
        for (int i = 0; i < count && TouchStartActions.Count > 0; i++)
        {
            Action action = TouchStartActions.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, "Touch-start action");
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!LoadComplete)
        {
            return;
        }
        if (paused)
        {
            PluginSystem.OnApplicationPause(true);
            UserData.mainData.LastLoginTime = TimeSystem.GetCurTime();
            return;
        }
        if (InGameSystem.GetInGame<InGameBase>() != null && !TutorialSystem.IsActive("")
            && UserData.mainData.LastLoginTime != default && PauseActions.Count > 0)
        {
            PauseActions.Dequeue()?.Invoke();
        }
    }

    protected override void OnApplicationQuit()
    {
        Runtime.Log.Info(LoadComplete ? "Quit: saving the player data" : "Quit: the boot had not loaded the player data; nothing to save");
        PluginSystem.OnApplicationPause(true);
        if (LoadComplete && !UserData.LastSaveSucceeded && Runtime.Application.ExitCode == 0)
        {
            Runtime.Log.Error("Quit: the player data could not be saved; this run's progress is lost");
            Runtime.Application.Quit(SaveFailedExitCode);
        }
    }

    private void Step(string name) => BootSteps.Add(name);

    private static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>Back to the state of a fresh run; tests call it.</summary>
    internal static void ResetStatic()
    {
        InitTry = false;
        LoadComplete = false;
        RootLoadFailed = false;
        ResetInstance();
    }
}

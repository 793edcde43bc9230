using System.Globalization;
using System.Reflection;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// The window manager: opens, finds, preloads and closes windows by class, keeps one cached instance
/// per class under the window roots, sorts windows per kind, keeps the opened stack that drives the
/// top currency bar, counts open popups and raises the lock screen while a window starts to show.
/// </summary>
public sealed partial class UISystem
{
    public const string STR_SORTINGLAYER_PAGE = "Page";
    public const string STR_SORTINGLAYER_POPUP = "Popup";
    public const string STR_SORTINGLAYER_TOP = "Top";
    public const string STR_SORTINGLAYER_LAST = "Last";
    public const int START_PAGE_SORTING_NUMBER = 100;
    public const int START_POPUP_SORTING_NUMBER = 10000;
    public const int START_TOP_SORTING_NUMBER = 20000;
    public const int START_LAST_SORTING_NUMBER = 30000;
    public const int START_EFFECT_SORTING_NUMBER = 30000;

    /// <summary>Canvas orders between two windows of the same kind.</summary>
    public const int SortingStep = 100;

    /// <summary>
    /// Real seconds the lock screen may stay up for one show or hide (an animator that never leaves
    /// "Init", a window hidden before its show began); after that it is lowered so the game stays usable.
    /// </summary>
    public const float LockScreenTimeoutSeconds = 3f;

    /// <summary>The first canvas order of each window kind.</summary>
    public static readonly IReadOnlyDictionary<UIBaseType, int> BaseSortingOrder = new Dictionary<UIBaseType, int>
    {
        [UIBaseType.Page] = 0,
        [UIBaseType.HUDBottom] = 5000,
        [UIBaseType.Ingame] = 10000,
        [UIBaseType.Popup] = 15000,
        [UIBaseType.HUDTop] = 20000,
        [UIBaseType.OverlayPopup] = 25000,
        [UIBaseType.Fullscreen] = 30000,
    };

    // A null value is a reservation: the class's load is in flight.
    private readonly OrderedDictionary<Type, UIBase?> cachedUIs = new();
    private readonly OrderedDictionary<Type, SceneObject> cachedIngameUITrans = new();
    private readonly List<UIBase> openPopupList = new();
    private readonly List<UIBase> openLastList = new();
    private readonly Dictionary<UIBaseType, List<UIBase>> openedUIMap = new();
    private readonly List<UIBase> lastOpenedUI = new();
    private readonly List<IScreenAction> screenActionList = new();
    private readonly Dictionary<Type, LoadRequest> loadsInFlight = new();
    private readonly List<UIBase> scratch = new();
    private readonly Action backButtonEnabled;
    private readonly Action lowerLockScreen;
    private bool cacheMode = true;
    private bool backButtonEnable = true;
    private bool lockRaised;
    private double lockRaisedAt;
    private string lockRaisedFor = "";

    public UISystem()
    {
        backButtonEnabled = BackButtonEnabled;
        lowerLockScreen = LowerLockScreen;
    }

    /// <summary>Window root: parent of ordinary windows.</summary>
    public Transform? UIRootT { get; set; }

    /// <summary>HUD root: parent of windows whose path attribute has <c>Hud</c>.</summary>
    public Transform? HUDUIRootT { get; set; }

    /// <summary>World-space canvas: parent of windows whose path attribute has <c>World</c> and of world widget holders.</summary>
    public Canvas? WorldCanvas { get; set; }

    /// <summary>Full-screen input blocker, up while a window starts to show.</summary>
    public SceneObject? LockScreen { get; set; }

    /// <summary>The class the pending load waiters wait for.</summary>
    public Type? LoadWaitUI { get; private set; }

    /// <summary>Components to refresh after a language change: the game's one localised-text registry.</summary>
    public IReadOnlyList<ILocalizeRefresh> RefreshComponentList => LocalizeRefreshRegistry.Listeners;

    /// <summary>
    /// While this answers true the back key reaches no window: something outside the windows holds the
    /// screen (an advertisement on a phone takes the key itself).
    /// </summary>
    public Func<bool>? IsBackKeyTaken { get; set; }

    /// <summary>Run by <see cref="IsMainActive"/> whenever it finds no popup open.</summary>
    public Action? MainReturnAction { get; set; }

    private Action<UIBase>? OnLoadWait { get; set; }

    // Read-only views for tests and diagnostics.

    internal IReadOnlyList<UIBase> OpenedStack => lastOpenedUI;

    internal IReadOnlyList<UIBase> OpenPopups => openPopupList;

    internal bool BackButtonEnable => backButtonEnable;

    internal bool IsReserved(Type type) => cachedUIs.TryGetValue(type, out UIBase? entry) && entry is null;

    internal bool IsCached(Type type) => cachedUIs.ContainsKey(type);

    internal IReadOnlyList<UIBase> OpenedOfKind(UIBaseType kind) =>
        openedUIMap.TryGetValue(kind, out List<UIBase>? list) ? list : Array.Empty<UIBase>();

    /// <summary>Widget holders by widget class, kept for the in-world widgets.</summary>
    internal OrderedDictionary<Type, SceneObject> FloatingHolders => cachedIngameUITrans;

    private static EngineRuntime Runtime => EngineRuntime.Current;

    public void SetMainUI(Transform? trans) => UIRootT = trans;

    public void SetHudUI(Transform? trans) => HUDUIRootT = trans;

    public void SetWorldCanvas(Canvas? canvas) => WorldCanvas = canvas;

    public void SetCacheType(bool bCache) => cacheMode = bCache;

    /// <summary>The template address of <typeparamref name="T"/>, or the empty text when it names none.</summary>
    public string GetUIPath<T>() => FirstPath(typeof(T))?.Path ?? "";

    // ---------------- opening ----------------

    /// <summary>Shows the window of <typeparamref name="T"/>, loading it first when it is not cached.</summary>
    public void OpenUI<T>(Action<T>? OnLoad = null, Action? OnClose = null, bool caching = true, int targetEventStage = -1)
        where T : UIBase
    {
        Type type = typeof(T);
        if (loadsInFlight.TryGetValue(type, out LoadRequest? inFlight))
        {
            // One instance per class: this open joins the load in flight and is served when it completes.
            inFlight.AddOpen(this, OnLoad, OnClose, caching);
            return;
        }
        if (cachedUIs.TryGetValue(type, out UIBase? cached))
        {
            if (EngineObject.Exists(cached))
            {
                LoadComplete(OnLoad, OnClose, caching);
                return;
            }
            // Destroyed behind the manager's back: forget it, or the class could never open again.
            cachedUIs.Remove(type);
        }
        if (!ChooseTemplate(type, targetEventStage, out string address, out Transform? parent))
        {
            Runtime.Log.Error("UIBase::OpenUI don't find UIPathAttribute. plz attach them");
            return;
        }
        var request = new LoadRequest();
        request.AddOpen(this, OnLoad, OnClose, caching);
        StartLoad(type, address, parent, request);
    }

    /// <summary>Loads and caches a window without showing it.</summary>
    public void PreLoadUI(Type type, Action<UIBase?>? OnLoad = null)
    {
        UIPathAttribute? path = FirstPath(type);
        if (path == null)
        {
            return;
        }
        if (!typeof(UIBase).IsAssignableFrom(type))
        {
            Runtime.Log.Error("UIBase::PreLoadUI " + type.Name + " is not a window class.");
            return;
        }
        if (loadsInFlight.TryGetValue(type, out LoadRequest? inFlight))
        {
            inFlight.Preloaded += OnLoad;
            return;
        }
        if (cachedUIs.TryGetValue(type, out UIBase? cached))
        {
            if (EngineObject.Exists(cached))
            {
                return;
            }
            cachedUIs.Remove(type);
        }
        var request = new LoadRequest { Preloaded = OnLoad };
        StartLoad(type, path.Path, ParentFor(path), request);
    }

    private bool ChooseTemplate(Type type, int targetEventStage, out string address, out Transform? parent)
    {
        address = "";
        parent = null;
        bool eventMode = targetEventStage > 10000 && type.GetCustomAttributes<UIEventPathAttribute>(false).Any();
        foreach (object attribute in type.GetCustomAttributes(false))
        {
            if (attribute is UIPathAttribute path)
            {
                address = path.Path;
                parent = ParentFor(path);
                return true;
            }
            if (eventMode && attribute is UIEventPathAttribute eventPath)
            {
                try
                {
                    address = string.Format(CultureInfo.InvariantCulture, eventPath.Path, targetEventStage);
                }
                catch (FormatException)
                {
                    Runtime.Log.Error("UIBase::OpenUI the event path '" + eventPath.Path + "' of " + type.Name + " is not a valid format.");
                    return false;
                }
                parent = UIRootT;
                return true;
            }
        }
        return false;
    }

    private Transform? ParentFor(UIPathAttribute path) =>
        path.Hud ? HUDUIRootT : path.World ? WorldCanvas?.Transform : UIRootT;

    private static UIPathAttribute? FirstPath(Type type)
    {
        foreach (UIPathAttribute path in type.GetCustomAttributes<UIPathAttribute>(false))
        {
            return path;
        }
        return null;
    }

    private void StartLoad(Type type, string address, Transform? parent, LoadRequest request)
    {
        cachedUIs[type] = null;
        loadsInFlight[type] = request;
        Runtime.Assets.Instantiate(address, parent, made => OnLoaded(type, address, request, made));
    }

    private void OnLoaded(Type type, string address, LoadRequest request, SceneObject? made)
    {
        if (loadsInFlight.TryGetValue(type, out LoadRequest? current) && current == request)
        {
            loadsInFlight.Remove(type);
        }
        if (made == null)
        {
            // Dropping the reservation lets a later open try again instead of being ignored for the rest of the run.
            DropReservation(type);
            Runtime.Log.Error("UIBase::OpenUI the template '" + address + "' of " + type.Name + " did not load; nothing is shown.");
            return;
        }
        UIBase? window = FindWindow(made, type);
        if (window == null)
        {
            DropReservation(type);
            Runtime.Log.Error("UIBase::OpenUI don't load uiBase type: " + type.Name);
            Runtime.Assets.ReleaseInstance(made);
            RunCallback(request.Preloaded, null, "PreLoadUI callback");
            return;
        }
        cachedUIs[type] = window;
        made.SetActive(false);
        RunCallback(request.Preloaded, window, "PreLoadUI callback");
        request.Open?.Invoke();
    }

    private void DropReservation(Type type)
    {
        if (cachedUIs.TryGetValue(type, out UIBase? entry) && entry is null)
        {
            cachedUIs.Remove(type);
        }
    }

    private static UIBase? FindWindow(SceneObject made, Type type)
    {
        for (int i = 0; i < made.ComponentCount; i++)
        {
            Component c = made.GetComponentAt(i);
            if (type.IsInstanceOfType(c) && c is UIBase window && window.IsAlive)
            {
                return window;
            }
        }
        return null;
    }

    /// <summary>Shows a cached window: lock, show, sort, stack and the kind's bookkeeping.</summary>
    private void LoadComplete<T>(Action<T>? OnLoad, Action? OnClose, bool caching) where T : UIBase
    {
        if (!cachedUIs.TryGetValue(typeof(T), out UIBase? entry) || entry is not T window || !window.IsAlive)
        {
            Runtime.Log.Error("UIBase::OpenUI don't load uiBase type: " + typeof(T).Name);
            return;
        }
        SceneObject windowObject = window.SceneObject;
        if (window.IsHiding)
        {
            // Opened again while its hide plays: the hide ends here, so the show below starts afresh
            // instead of the hide's end putting the window away while the books count it as open.
            window.OnHideAfter();
        }
        if (!windowObject.ActiveSelf)
        {
            RaiseLockScreen(window);
        }
        window.OnUIShowBefore = lowerLockScreen;
        window.Show();
        windowObject.SetActive(true);
        if (window.Canvas is { } canvas)
        {
            canvas.OverrideSorting = true;
        }
        AddToSortingOrder(window);
        AddToOpenedStack(window);
        ApplyKind(window, typeof(T), OnClose, !cacheMode || !caching);
        window.OnUIHide += () => LockWhileHiding(window);
        window.CustomSortingOrder();
        if (LoadWaitUI != null && LoadWaitUI == window.GetType())
        {
            Action<UIBase>? waiters = OnLoadWait;
            OnLoadWait = null;
            RunCallback(waiters, window, "GetUI load waiter");
        }
        if (OnLoad != null)
        {
            RunCallback(OnLoad, window, "OpenUI callback of " + typeof(T).Name);
        }
    }

    private void ApplyKind(UIBase window, Type type, Action? OnClose, bool notCached)
    {
        switch (window.uiType)
        {
            case UIBaseType.Page:
                if (window is IScreenAction screen && !screenActionList.Contains(screen))
                {
                    screenActionList.Add(screen);
                }
                window.OnUIHide = () =>
                {
                    OnClose?.Invoke();
                    if (window is IScreenAction page)
                    {
                        screenActionList.Remove(page);
                    }
                    RemoveFromSortingOrder(window);
                    RemoveOpenedStack(window);
                    IsMainActive();
                };
                break;
            case UIBaseType.Popup:
            case UIBaseType.Fullscreen:
                bool popup = window.uiType == UIBaseType.Popup;
                if (popup && !openPopupList.Contains(window))
                {
                    openPopupList.Add(window);
                }
                if (!popup && window.Canvas is { } canvas)
                {
                    canvas.OverrideSorting = true;
                }
                window.ReOderParticleInUIBase();
                if (notCached)
                {
                    window.OnUIHideAfter += () => Runtime.Assets.ReleaseInstance(window.SceneObject);
                }
                backButtonEnable = false;
                window.OnUIShowAfter += backButtonEnabled;
                window.OnUIHide = () =>
                {
                    if (notCached && cachedUIs.TryGetValue(type, out UIBase? entry) && entry == window)
                    {
                        // Memory is reclaimed by the runtime's own collector; nothing is forced here.
                        cachedUIs.Remove(type);
                    }
                    if (popup)
                    {
                        openPopupList.Remove(window);
                    }
                    window.OnUIShowAfter -= backButtonEnabled;
                    RemoveFromSortingOrder(window);
                    RemoveOpenedStack(window);
                    calculateHUDAction();
                    OnClose?.Invoke();
                    IsMainActive();
                };
                break;
            case UIBaseType.OverlayPopup:
                window.OnUIHide = () =>
                {
                    RemoveFromSortingOrder(window);
                    RemoveOpenedStack(window);
                    OnClose?.Invoke();
                    IsMainActive();
                };
                break;
            default:
                window.OnUIHide = () =>
                {
                    RemoveFromSortingOrder(window);
                    RemoveOpenedStack(window);
                    OnClose?.Invoke();
                };
                break;
        }
    }

    // ---------------- the lock screen ----------------

    private void RaiseLockScreen(UIBase window)
    {
        if (!EngineObject.Exists(LockScreen))
        {
            return;
        }
        LockScreen!.SetActive(true);
        lockRaised = true;
        lockRaisedAt = Runtime.Time.UnscaledTime;
        lockRaisedFor = window.Name;
    }

    /// <summary>
    /// The lock also covers a hide sequence, so a second tap while a popup fades out cannot reach the
    /// window beneath or the fading window's own buttons.
    /// </summary>
    private void LockWhileHiding(UIBase window)
    {
        if (window.WillAnimateHide && EngineObject.Exists(LockScreen))
        {
            RaiseLockScreen(window);
            window.OnUIHideAfter += lowerLockScreen;
        }
    }

    private void LowerLockScreen()
    {
        lockRaised = false;
        Utility.SetActiveCheck(LockScreen, false);
    }

    /// <summary>The manager's per-frame work: the back key and the lock screen's time-out. The root calls it every frame.</summary>
    public void Update()
    {
        if (lockRaised)
        {
            if (!EngineObject.Exists(LockScreen) || !LockScreen!.ActiveSelf)
            {
                lockRaised = false;
            }
            else if (Runtime.Time.UnscaledTime - lockRaisedAt >= LockScreenTimeoutSeconds)
            {
                Runtime.Log.Warning("UISystem: the window '" + lockRaisedFor + "' did not finish its show or hide within " +
                    LockScreenTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s; the lock screen is lowered.");
                LowerLockScreen();
            }
        }
        if (Runtime.Input.GetKeyDown(InputKey.Escape))
        {
            ClosePopupBackBtn();
        }
    }

    // ---------------- finding and closing ----------------

    /// <summary>The cached window of <typeparamref name="T"/>, or null while it is absent or still loading; a waiter hears of the next load.</summary>
    public T? GetUI<T>(Action<UIBase>? onLoadWait = null) where T : UIBase
    {
        if (cachedUIs.TryGetValue(typeof(T), out UIBase? entry) && entry is T window && window.IsAlive)
        {
            return window;
        }
        if (onLoadWait != null)
        {
            LoadWaitUI = typeof(T);
            OnLoadWait += onLoadWait;
        }
        return null;
    }

    public void CloseUI<T>() where T : UIBase
    {
        if (cachedUIs.TryGetValue(typeof(T), out UIBase? entry) && EngineObject.Exists(entry))
        {
            entry!.Hide();
        }
    }

    /// <summary>True when a window of exactly class <typeparamref name="T"/> is open in any kind.</summary>
    public bool isOpenUI<T>() where T : UIBase
    {
        foreach (List<UIBase> list in openedUIMap.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].GetType() == typeof(T))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public void ClosePopupAll()
    {
        scratch.Clear();
        for (int i = 0; i < openPopupList.Count; i++)
        {
            if (EngineObject.Exists(openPopupList[i]))
            {
                scratch.Add(openPopupList[i]);
            }
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            openPopupList.Remove(scratch[i]);
            scratch[i].Hide();
        }
        scratch.Clear();
        RestoreMusicVolume();
    }

    /// <summary>
    /// The back key: once the topmost popup has finished showing, it does to that popup what the popup
    /// declares (<see cref="UIBase.BackKey"/>), unless the popup's template refuses the back key.
    /// </summary>
    public void ClosePopupBackBtn()
    {
        if (!backButtonEnable || openPopupList.Count == 0 || (IsBackKeyTaken?.Invoke() ?? false))
        {
            return;
        }
        UIBase last = openPopupList[^1];
        if (EngineObject.Exists(last) && !last.DontCloseInteraction)
        {
            last.PressBackKey();
        }
    }

    public void BackButtonEnabled() => backButtonEnable = true;

    public int GetOpenPopupCount() => openPopupList.Count;

    public UIBase? GetOpenPopupLastUI() => openPopupList.Count == 0 ? null : openPopupList[^1];

    public bool IsMainActive()
    {
        if (openPopupList.Count != 0)
        {
            return false;
        }
        MainReturnAction?.Invoke();
        return true;
    }

    public bool IsClear() => cachedIngameUITrans.Count == 0 && openPopupList.Count == 0 && screenActionList.Count == 0;

    /// <summary>The objects of every cached window that is active, in cache order.</summary>
    public List<SceneObject> GetOpendedUI()
    {
        var opened = new List<SceneObject>();
        foreach (KeyValuePair<Type, UIBase?> entry in cachedUIs)
        {
            if (EngineObject.Exists(entry.Value) && entry.Value!.SceneObject.ActiveSelf)
            {
                opened.Add(entry.Value.SceneObject);
            }
        }
        return opened;
    }

    // ---------------- screen actions ----------------

    public void ScreenAction(bool value, UIBase.HUDType type)
    {
        for (int i = 0; i < screenActionList.Count; i++)
        {
            if (Array.IndexOf(screenActionList[i].HudType, type) >= 0)
            {
                screenActionList[i].ScreenAction(value);
            }
        }
    }

    public void ScreenTopOn(bool value, UIBase.HUDType type)
    {
        for (int i = 0; i < screenActionList.Count; i++)
        {
            if (Array.IndexOf(screenActionList[i].HudType, type) >= 0)
            {
                screenActionList[i].ScreenTopOn(value);
            }
        }
    }

    public bool IsScreenAction(UIBase.HUDType type)
    {
        for (int i = 0; i < screenActionList.Count; i++)
        {
            if (Array.IndexOf(screenActionList[i].HudType, type) >= 0)
            {
                return screenActionList[i].IsScreenAction;
            }
        }
        return false;
    }

    public bool IsScreenTopOn(UIBase.HUDType type)
    {
        for (int i = 0; i < screenActionList.Count; i++)
        {
            if (Array.IndexOf(screenActionList[i].HudType, type) >= 0)
            {
                return screenActionList[i].IsScreenTopOn();
            }
        }
        return false;
    }

    private void calculateHUDAction()
    {
        if (openPopupList.Count == 0)
        {
            ScreenAction(true, UIBase.HUDType.All);
            ScreenTopOn(false, UIBase.HUDType.All);
        }
    }

    // ---------------- sorting ----------------

    private void AddToSortingOrder(UIBase window)
    {
        if (!openedUIMap.TryGetValue(window.uiType, out List<UIBase>? list))
        {
            list = new List<UIBase>();
            openedUIMap[window.uiType] = list;
        }
        if (!list.Contains(window))
        {
            list.Add(window);
        }
        CalculateSortingOrder(window.uiType);
    }

    private void RemoveFromSortingOrder(UIBase window)
    {
        if (openedUIMap.TryGetValue(window.uiType, out List<UIBase>? list))
        {
            list.Remove(window);
            CalculateSortingOrder(window.uiType);
        }
    }

    private void CalculateSortingOrder(UIBaseType kind)
    {
        if (!openedUIMap.TryGetValue(kind, out List<UIBase>? list))
        {
            return;
        }
        int order = BaseSortingOrder.TryGetValue(kind, out int start) ? start : 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Inactive and destroyed windows leave the kind's sequence.
            if (!EngineObject.Exists(list[i]) || !list[i].SceneObject.ActiveSelf)
            {
                list.RemoveAt(i);
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Canvas is { } canvas)
            {
                canvas.SortingOrder = order;
                order += SortingStep;
            }
        }
    }

    public void CalculatePopupSortingOrder() => SortList(openPopupList, START_POPUP_SORTING_NUMBER);

    public void calculateLastSortingOrder() => SortList(openLastList, START_LAST_SORTING_NUMBER);

    private void SortList(List<UIBase> list, int start)
    {
        int order = start;
        for (int i = 0; i < list.Count; i++)
        {
            if (!EngineObject.Exists(list[i]))
            {
                continue;
            }
            if (list[i].Canvas is { } canvas)
            {
                canvas.SortingOrder = order;
            }
            order += SortingStep;
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.Exists(list[i]) || !list[i].SceneObject.ActiveSelf)
            {
                list.RemoveAt(i);
            }
        }
        bool empty = list.Count == 0;
        for (int i = 0; i < screenActionList.Count; i++)
        {
            screenActionList[i].ScreenAction(empty);
        }
    }

    public void FrontUIbyUI<T1, T2>() where T1 : UIBase where T2 : UIBase
    {
        T1? front = GetUI<T1>();
        T2? behind = GetUI<T2>();
        if (front == null || behind == null)
        {
            return;
        }
        front.SaveOringSortingData();
        if (front.Canvas is { } frontCanvas && behind.Canvas is { } behindCanvas)
        {
            frontCanvas.SortingLayerName = behindCanvas.SortingLayerName;
            frontCanvas.SortingOrder = behindCanvas.SortingOrder + 99;
        }
    }

    public void RecoveryUIOrder<T>() where T : UIBase => GetUI<T>()?.RecoverySortingData();

    // ---------------- the opened stack ----------------

    private void AddToOpenedStack(UIBase window)
    {
        lastOpenedUI.Add(window);
        window.CurrencyTopShow();
    }

    private void RemoveOpenedStack(UIBase window)
    {
        int index = lastOpenedUI.IndexOf(window);
        if (index >= 0)
        {
            lastOpenedUI.RemoveAt(index);
        }
        if (lastOpenedUI.Count > 0 && EngineObject.Exists(lastOpenedUI[^1]))
        {
            // The window below decides the top currency bar again.
            lastOpenedUI[^1].CurrencyTopShow();
        }
    }

    // ---------------- unloading ----------------

    /// <summary>Releases every cached window (optionally sparing the world map page) and every widget holder.</summary>
    public void UnLoadUIAll(bool keepWorldMap = false)
    {
        scratch.Clear();
        foreach (KeyValuePair<Type, UIBase?> entry in cachedUIs)
        {
            UIBase? window = entry.Value;
            if (!EngineObject.Exists(window))
            {
                continue;
            }
            if (keepWorldMap && window!.SceneObject.Name.Contains("PageStageWorldMap", StringComparison.Ordinal))
            {
                continue;
            }
            Runtime.Assets.ReleaseInstance(window!.SceneObject);
            scratch.Add(window);
        }
        cachedUIs.Clear();
        foreach (List<UIBase> list in openedUIMap.Values)
        {
            RemoveAll(list, scratch);
        }
        RemoveAll(lastOpenedUI, scratch);
        scratch.Clear();
        foreach (KeyValuePair<Type, SceneObject> holder in cachedIngameUITrans)
        {
            if (!EngineObject.Exists(holder.Value))
            {
                continue;
            }
            Transform t = holder.Value.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                Runtime.Assets.ReleaseInstance(t.GetChild(i).SceneObject);
            }
            holder.Value.Destroy();
        }
        cachedIngameUITrans.Clear();
        openPopupList.Clear();
        openLastList.Clear();
        screenActionList.Clear();
        RestoreMusicVolume();
    }

    private static void RemoveAll(List<UIBase> list, List<UIBase> released)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (released.Contains(list[i]))
            {
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>Releases every cached window that is not shown; loads in flight are left alone.</summary>
    public void ClearDeActiveUI()
    {
        var released = new List<Type>();
        foreach (KeyValuePair<Type, UIBase?> entry in cachedUIs)
        {
            if (EngineObject.Exists(entry.Value) && !entry.Value!.SceneObject.ActiveSelf)
            {
                Runtime.Assets.ReleaseInstance(entry.Value.SceneObject);
                released.Add(entry.Key);
            }
        }
        for (int i = 0; i < released.Count; i++)
        {
            cachedUIs.Remove(released[i]);
        }
    }

    public void AllUIHide()
    {
        foreach (KeyValuePair<Type, UIBase?> entry in cachedUIs)
        {
            if (EngineObject.Exists(entry.Value))
            {
                entry.Value!.SceneObject.SetActive(false);
            }
        }
    }

    public void AllUIShow()
    {
        foreach (KeyValuePair<Type, UIBase?> entry in cachedUIs)
        {
            UIBase? window = entry.Value;
            if (EngineObject.Exists(window) && (window!.uiType == UIBaseType.Ingame || window.uiType == UIBaseType.Page)
                && !window.SceneObject.Name.Contains("Loading", StringComparison.Ordinal))
            {
                window.SceneObject.SetActive(true);
            }
        }
    }

    // ---------------- localisation ----------------

    public void AddLocalizeRefresh(ILocalizeRefresh refresher) => LocalizeRefreshRegistry.Register(refresher);

    public void RemoveLocalizeRefresh(ILocalizeRefresh refresher) => LocalizeRefreshRegistry.Unregister(refresher);

    // ---------------- helpers ----------------

    /// <summary>Back to the volume of the sound entry "bgm" (a popup may have lowered the music).</summary>
    private static void RestoreMusicVolume() => SoundPlayer.Instance?.SetBGMVolume(-1f);

    private static void RunCallback<TArg>(Action<TArg>? callback, TArg argument, string what)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback(argument);
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, what);
        }
    }

    /// <summary>Every request for one class while its template loads: one instance, every caller served.</summary>
    private sealed class LoadRequest
    {
        public Action<UIBase?>? Preloaded;

        /// <summary>Runs the load-complete step with the merged callbacks of every open that asked; null when only preloads asked.</summary>
        public Action? Open;

        private Delegate? onLoad;
        private Action? onClose;
        private bool caching = true;

        public void AddOpen<T>(UISystem ui, Action<T>? load, Action? close, bool cache) where T : UIBase
        {
            if (Open == null)
            {
                caching = cache;
                Open = () => ui.LoadComplete((Action<T>?)onLoad, onClose, caching);
            }
            onLoad = Delegate.Combine(onLoad, load);
            onClose += close;
        }
    }
}

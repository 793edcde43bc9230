using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// Base of every window: a component on the window's root object, which carries the window's canvas.
/// Runs the show and hide steps (driven by the window animator's states through
/// <see cref="UIBaseStateMachine"/>, or at once without one), the close button's touch lock and the
/// one-shot callbacks through which the window manager keeps its books.
/// </summary>
public abstract class UIBase : Component, IUIBase
{
    public const string InitStateName = "Init";
    public const string IdleStateName = "Idle";
    public const string Idle10StateName = "Idle_10";
    public const string HideStateName = "Hide";

    /// <summary>Order given to particle renderers under the window when <see cref="batchParticleOrder"/> is on.</summary>
    public const int BatchParticleOffset = 88;

    private Canvas? canvas;
    private Action? unlockCloseButton;
    private bool hiding;
    private readonly List<ParticleSystem> particleScratch = new();

    /// <summary>A child canvas or particle renderer kept <see cref="order"/> above the window's own order.</summary>
    public sealed record SortingOrder(SceneObject? target, int order);

    /// <summary>The canvas layer and order saved by <see cref="SaveOringSortingData"/>.</summary>
    public sealed class OriginSortingData
    {
        public string sortingLayerName { get; set; } = "";

        public int sortingOrder { get; set; }
    }

    /// <summary>HUD parts a page belongs to.</summary>
    public enum HUDType
    {
        None = 0,
        All = 1,
        OnlyBottom = 2,
        OnlyTop = 3,
        OnlyQuest = 4,
        OnlyLeft = 5,
        OnlyRight = 6,
    }

    public enum HUDTypeTopSorting
    {
        PAGETOP = 101,
        POPUPTOP = 11000,
    }

    // Template data.

    public UIBaseType uiType { get; set; }

    /// <summary>The animator state played when the window becomes active.</summary>
    public string uiShowStateName { get; set; } = InitStateName;

    /// <summary>Runs the show and hide sequences; without one the hooks run at once.</summary>
    public Animator? activeAnimator { get; set; }

    /// <summary>Hides the window when clicked.</summary>
    public Button? closeBtn { get; set; }

    public List<SortingOrder> sortingObjects { get; set; } = new();

    /// <summary>Puts every particle renderer under the window at the window's order + 88.</summary>
    public bool batchParticleOrder { get; set; }

    /// <summary>The back key never closes this window.</summary>
    public bool DontCloseInteraction { get; set; }

    /// <summary>Seconds of game time the close button stays locked after the show starts.</summary>
    public float touchLockTime { get; set; } = 0.5f;

    // One-shot callbacks: each runs at its point of the life cycle and is then cleared.

    /// <summary>Runs at the start of <see cref="Hide"/>.</summary>
    public Action? OnUIHide { get; set; }

    /// <summary>Runs at the end of <see cref="OnHideAfter"/>.</summary>
    public Action? OnUIHideAfter { get; set; }

    /// <summary>Runs at the end of <see cref="OnShowBefore"/>.</summary>
    public Action? OnUIShowBefore { get; set; }

    /// <summary>Runs at the end of <see cref="OnShowAfter"/>.</summary>
    public Action? OnUIShowAfter { get; set; }

    /// <summary>The window's own code starts its animator; the enable step leaves it alone.</summary>
    public bool manualAnimator { get; set; }

    public OriginSortingData originSortingData { get; set; } = new();

    /// <summary>Whether this window drives the top currency bar.</summary>
    public bool ResetCurrency { get; set; } = true;

    /// <summary>The top-bar parts this window wants visible.</summary>
    public ShowFlag CurrencyToShow { get; set; } = ShowFlag.None;

    public UIBaseType UIType => uiType;

    /// <summary>
    /// What the back key does to this window. Each window class declares its own, so that a window the
    /// player must answer (a result, a revival offer, a tutorial step) is never skipped by the back key.
    /// </summary>
    public abstract BackKeyAction BackKey { get; }

    /// <summary>True from a <see cref="Hide"/> that plays the hide sequence until that sequence ends.</summary>
    internal bool IsHiding => hiding;

    /// <summary>The window's canvas; null only for a malformed template.</summary>
    public Canvas? Canvas => Exists(canvas) ? canvas : canvas = GetComponent<Canvas>();

    /// <summary>True while the animator's layer 0 plays "Hide"; false without an animator.</summary>
    public bool isInHide => HasAnimator && activeAnimator!.GetCurrentAnimatorStateInfo(0).Name == HideStateName;

    private bool HasAnimator => Exists(activeAnimator);

    private bool HasCloseButton => Exists(closeBtn);

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            if (Transform is RectTransform)
            {
                canvas = AddComponent<Canvas>();
            }
            else
            {
                Runtime.Log.Warning("Window '" + Name + "' has no canvas; it cannot be sorted.");
            }
        }
        if (HasCloseButton)
        {
            // Through the virtual call, so a window's own Hide runs.
            closeBtn!.OnClick.AddListener(Hide);
        }
        if (HasAnimator)
        {
            activeAnimator!.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
    }

    protected override void OnEnable()
    {
        if (!HasAnimator)
        {
            OnShowBefore();
            OnShowAfter();
            SetCloseInteractable(true);
            return;
        }
        if (manualAnimator)
        {
            return;
        }
        if (!activeAnimator!.Enabled)
        {
            activeAnimator.Enabled = true;
        }
        activeAnimator.Play(uiShowStateName, 0, 0f);
        if (HasCloseButton)
        {
            unlockCloseButton ??= () => SetCloseInteractable(true);
            WaitCallback(touchLockTime, unlockCloseButton);
        }
    }

    /// <summary>Nothing in the base; a window that drives the top currency bar overrides it.</summary>
    public virtual void CurrencyTopShow()
    {
    }

    public virtual void SaveOringSortingData()
    {
        if (Canvas is { } c)
        {
            originSortingData.sortingLayerName = c.SortingLayerName;
            originSortingData.sortingOrder = c.SortingOrder;
        }
    }

    public virtual int GetSortingOrderLayer() => Canvas?.SortingOrder ?? 0;

    public virtual void RecoverySortingData()
    {
        if (Canvas is { } c)
        {
            c.SortingLayerName = originSortingData.sortingLayerName;
            c.SortingOrder = originSortingData.sortingOrder;
        }
    }

    /// <summary>Prepares a show: locks the close button and, when the window is inactive, hides its content until the show sequence starts.</summary>
    public virtual void Show()
    {
        SetCloseInteractable(false);
        if (!SceneObject.ActiveSelf)
        {
            SetChildrenActive(false);
        }
    }

    /// <summary>The show sequence leaves "Init": the content appears.</summary>
    public virtual void OnShowBefore()
    {
        CurrencyTopShow();
        if (HasAnimator)
        {
            activeAnimator!.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
        SetChildrenActive(true);
        Action? callback = OnUIShowBefore;
        OnUIShowBefore = null;
        RunCallback(callback, nameof(OnUIShowBefore));
    }

    /// <summary>The show sequence reached "Idle": the window takes touches.</summary>
    public virtual void OnShowAfter()
    {
        SetCloseInteractable(true);
        Action? callback = OnUIShowAfter;
        OnUIShowAfter = null;
        RunCallback(callback, nameof(OnUIShowAfter));
    }

    public virtual void TopCurrencySync()
    {
    }

    /// <summary>Run by the window manager after every open, once the window's order is assigned.</summary>
    public virtual void CustomSortingOrder()
    {
    }

    public virtual void OnHideBefore()
    {
    }

    /// <summary>The hide sequence ended: the window is put away.</summary>
    public virtual void OnHideAfter()
    {
        hiding = false;
        if (Canvas is { } c)
        {
            c.SortingOrder = 0;
        }
        SceneObject.SetActive(false);
        Action? callback = OnUIHideAfter;
        OnUIHideAfter = null;
        RunCallback(callback, nameof(OnUIHideAfter));
    }

    /// <summary>Starts hiding: the manager's bookkeeping runs first, then the hide sequence (or its end at once).</summary>
    public virtual void Hide()
    {
        Action? callback = OnUIHide;
        OnUIHide = null;
        RunCallback(callback, nameof(OnUIHide));
        if (CanPlayHide())
        {
            hiding = true;
            activeAnimator!.Play(HideStateName, -1, 0f);
        }
        else
        {
            OnHideAfter();
        }
        SetCloseInteractable(false);
    }

    /// <summary>Whether <see cref="Hide"/> would play a hide sequence rather than end at once.</summary>
    internal bool WillAnimateHide => CanPlayHide();

    /// <summary>
    /// An animator that cannot run the hide sequence (no "Hide" state, disabled, or on an inactive
    /// window) would never reach the end of the hide and leave the window up, so the hide ends at once.
    /// </summary>
    private bool CanPlayHide()
    {
        if (!HasAnimator)
        {
            return false;
        }
        Animator animator = activeAnimator!;
        if (!animator.IsActiveAndEnabled || !animator.HasController)
        {
            return false;
        }
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            if (animator.HasState(layer, HideStateName))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The back key reached this window as the topmost popup: it acts as its declared <see cref="BackKey"/> says.</summary>
    internal void PressBackKey()
    {
        if (BackKey == BackKeyAction.CloseButton && HasCloseButton)
        {
            // Through the button, so whatever else its tap does (a window's own listeners) happens too.
            closeBtn!.Press();
        }
    }

    public void MaxSort()
    {
        if (Canvas is { } c)
        {
            c.SortingOrder = Canvas.MaxSortingOrder;
        }
    }

    /// <summary>Puts the listed child canvases and particle renderers at their offsets above the window's order.</summary>
    public void ReOderParticleInUIBase()
    {
        int order = Canvas?.SortingOrder ?? 0;
        for (int i = 0; i < sortingObjects.Count; i++)
        {
            SortingOrder entry = sortingObjects[i];
            if (!Exists(entry.target))
            {
                continue;
            }
            if (entry.target!.GetComponent<Canvas>() is { } childCanvas)
            {
                childCanvas.SortingOrder = order + entry.order;
            }
            else if (entry.target.GetComponent<ParticleSystem>() is { } particles)
            {
                particles.SortingOrder = order + entry.order;
            }
        }
        if (batchParticleOrder)
        {
            particleScratch.Clear();
            SceneObject.GetComponentsInChildren(false, particleScratch);
            for (int i = 0; i < particleScratch.Count; i++)
            {
                particleScratch[i].SortingOrder = order + BatchParticleOffset;
            }
            particleScratch.Clear();
        }
    }

    private void ShowImediately()
    {
        if (HasAnimator)
        {
            activeAnimator!.ResetTrigger(HideStateName);
            activeAnimator.Play(uiShowStateName, 0, 0f);
        }
    }

    private void WaitCallback(float time, Action? callback) => StartRoutine(Routines.Delay(time, callback));

    private void SetCloseInteractable(bool value)
    {
        if (HasCloseButton)
        {
            closeBtn!.Interactable = value;
        }
    }

    private void SetChildrenActive(bool value)
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Utility.SetActiveCheck(t.GetChild(i).SceneObject, value);
        }
    }

    /// <summary>A throwing callback is logged; the window's own steps go on.</summary>
    private void RunCallback(Action? callback, string slot)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, slot + " of window " + Name);
        }
    }
}

namespace Quenvar.Engine.UI;

/// <summary>
/// The root of a UI tree drawn as one sorted layer: over the screen, through a camera, or in the world.
/// A nested canvas draws inside its parent's order unless it overrides sorting.
/// </summary>
public sealed class Canvas : Component
{
    public const int MaxSortingOrder = short.MaxValue;
    public const int MinSortingOrder = short.MinValue;

    private int sortingOrder;
    private string sortingLayerName = UIService.DefaultSortingLayer;
    private RectTransform? rectTransform;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Order within the sorting layer; kept within the 16-bit range the game relies on (up to 32767).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = Math.Clamp(value, MinSortingOrder, MaxSortingOrder);
    }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = string.IsNullOrEmpty(value) ? UIService.DefaultSortingLayer : value;
    }

    /// <summary>The layer's rank in the service's sorting layer list (unknown names rank as the default layer).</summary>
    public int SortingLayerValue => Service?.GetSortingLayerValue(sortingLayerName) ?? 0;

    /// <summary>A nested canvas with this on sorts by its own layer and order instead of drawing inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera of a world (or screen-with-camera) canvas; the service's world camera, else the main camera, when unset.</summary>
    public IWorldToScreen? WorldCamera { get; set; }

    private float scaleFactor = 1f;

    /// <summary>Design pixels to screen pixels, set by the canvas scaler of a root screen canvas; nested canvases report their root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.scaleFactor;
        internal set => scaleFactor = value;
    }

    public RectTransform RectTransform => rectTransform ??= Transform as RectTransform
        ?? throw new InvalidOperationException("A canvas needs a RectTransform: construct its object with new RectTransform().");

    /// <summary>True when no active canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The outermost active canvas above this one (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Canvas? c = FindParentCanvas(); c != null; c = c.FindParentCanvas())
            {
                root = c;
            }
            return root;
        }
    }

    /// <summary>The render mode that applies: a nested canvas takes its root's.</summary>
    public RenderMode EffectiveRenderMode => RootCanvas.RenderMode;

    /// <summary>True when this canvas is drawn as its own sorted entry (a root, or a nested canvas overriding sorting).</summary>
    public bool IsSortRoot => OverrideSorting || IsRootCanvas;

    internal int RegistrationIndex { get; set; }

    internal UIService? Service => Runtime.Services.Get<UIService>();

    /// <summary>The camera that maps this canvas to the screen; null for screen canvases.</summary>
    public IWorldToScreen? EventCamera
    {
        get
        {
            Canvas root = RootCanvas;
            if (root.RenderMode == RenderMode.WorldSpace)
            {
                return Live(root.WorldCamera) ?? Live(Service?.WorldCamera) ?? Runtime.Services.Get<WorldRenderer>()?.MainCamera;
            }
            return null;
        }
    }

    // A camera component destroyed under a canvas must not keep mapping it; the main camera takes over.
    private static IWorldToScreen? Live(IWorldToScreen? camera) => camera is EngineObject { IsAlive: false } ? null : camera;

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Canvas is { } c && c.IsActiveAndEnabled)
            {
                return c;
            }
        }
        return null;
    }

    protected override void Awake()
    {
        RectTransform.Canvas = this;
    }

    protected override void OnEnable()
    {
        UIService.For(Runtime).Register(this);
    }

    protected override void OnDisable()
    {
        Service?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        if (rectTransform != null && rectTransform.Canvas == this)
        {
            rectTransform.Canvas = null;
        }
    }
}

/*
 * Holds the canvases and layout groups that register with it and turns them into draw commands and
 * ray-cast hits. Update sizes the root screen canvases first and rebuilds queued layout second, so
 * layout works from the current sizes. Collect and RaycastAll both run Update, then build the same
 * sorted canvas array; drawing walks it forwards and ray casting backwards, so the first hit is
 * the one drawn last. Both tree walks leave a nested canvas that overrides sorting to its own
 * entry. The sort arrays, clip stack, hit list and draw context are reused fields, so these calls
 * must not overlap.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// The UI toolkit's engine service: keeps the canvases, applies their scalers, rebuilds dirty layout at
/// the end of each frame's logic, draws every visible canvas in sort order and ray-casts screen points.
/// </summary>
public sealed class UIService : IDrawProducer
{
    public const string DefaultSortingLayer = "Default";

    /// <summary>UI draws after world producers with lower orders.</summary>
    public const int DefaultDrawOrder = 1000;

    private readonly EngineRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<string> sortingLayers = new() { DefaultSortingLayer };
    private readonly List<RectTransform> layoutQueue = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private readonly List<RaycastResult> canvasHits = new();
    private readonly UIDrawContext context = new();
    /// <summary>
    /// Parallel to sortKeys: the same index in both belongs to one canvas. Only the first
    /// sortedCount slots are current; later ones may still hold canvases from an earlier build.
    /// </summary>
    private Canvas[] sorted = new Canvas[16];
    private long[] sortKeys = new long[16];
    private int sortedCount;
    /// <summary>
    /// Clip rectangles in screen pixels. Each entry is already intersected with the one below it,
    /// so the top entry alone is the effective clip.
    /// </summary>
    private RectF[] clipStack = new RectF[8];
    private int clipDepth;
    /// <summary>
    /// Only grows, so a canvas that unregisters and registers again moves in front of canvases with
    /// the same layer and order.
    /// </summary>
    private int nextRegistration;
    private int depthCounter;

    private UIService(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Font metrics for text layout.</summary>
    public IFontService? Fonts { get; set; }

    /// <summary>Camera for world canvases that name none; when unset (or destroyed) the main camera serves.</summary>
    public IWorldToScreen? WorldCamera { get; set; }

    /// <summary>The event system that processes pointer input (the last one enabled).</summary>
    public EventSystem? EventSystem { get; internal set; }

    public int DrawOrder => DefaultDrawOrder;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>True while layout is being rebuilt; rectangle changes then do not queue more rebuilds.</summary>
    public bool IsRebuildingLayout { get; private set; }

    /// <summary>How many layout roots were rebuilt since start (lets tests and benchmarks see idle frames stay idle).</summary>
    public long LayoutRebuildCount { get; private set; }

    /// <summary>Creates the service, registers it and hooks it into the frame (idempotent).</summary>
    public static UIService Install(EngineRuntime runtime, IFontService? fonts = null)
    {
        if (fonts != null)
        {
            // The renderer finds the same faces, in the same order, through the registry.
            runtime.Services.Set(fonts);
        }
        // Create runs only when the runtime holds no service yet, so the frame hook and the draw
        // producer are added once. A later call with null fonts leaves the current ones in place.
        UIService service = runtime.Services.GetOrAdd(runtime, static r => Create(r));
        if (fonts != null)
        {
            service.Fonts = fonts;
        }
        return service;
    }

    private static UIService Create(EngineRuntime runtime)
    {
        var service = new UIService(runtime) { Fonts = runtime.Services.Get<IFontService>() };
        runtime.AddPhaseHook(FramePhase.AfterLateUpdate, HookOrder.Layout, service.Update);
        runtime.AddDrawProducer(service);
        return service;
    }

    /// <summary>The runtime's service, installed on first use.</summary>
    public static UIService For(EngineRuntime runtime) => Install(runtime);

    /// <summary>Sets the sorting layers, lowest first; the default layer ranks first unless listed.</summary>
    public void SetSortingLayers(params string[] names)
    {
        // A name's position becomes its rank. Passing "Back", "Front" gives Default 0, Back 1,
        // Front 2, while "Back", "Default", "Front" gives Default rank 1.
        sortingLayers.Clear();
        if (Array.IndexOf(names, DefaultSortingLayer) < 0)
        {
            sortingLayers.Add(DefaultSortingLayer);
        }
        sortingLayers.AddRange(names);
    }

    public int GetSortingLayerValue(string name)
    {
        int index = sortingLayers.IndexOf(name);
        // An unknown name ranks as the default layer. SetSortingLayers keeps that layer in the
        // list, so the fallback finds an index.
        return index < 0 ? sortingLayers.IndexOf(DefaultSortingLayer) : index;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            // The scaler is applied at the end of the frame, so a builder can still switch the canvas to world space.
            canvas.RegistrationIndex = nextRegistration++;
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(LayoutGroup group)
    {
        if (!layoutGroups.Contains(group))
        {
            layoutGroups.Add(group);
        }
    }

    internal void Unregister(LayoutGroup group) => layoutGroups.Remove(group);

    internal void QueueLayout(RectTransform root)
    {
        // The flag on the root rejects duplicates without searching the queue. Requests made
        // during a rebuild are dropped, not postponed.
        if (IsRebuildingLayout || root.InLayoutQueue)
        {
            return;
        }
        root.InLayoutQueue = true;
        layoutQueue.Add(root);
    }

    /// <summary>Applies scalers and rebuilds dirty layout; runs each frame after LateUpdate and before drawing.</summary>
    public void Update()
    {
        UpdateCanvases();
        UpdateLayout();
    }

    /// <summary>Sizes and places every root screen canvas for the current screen.</summary>
    public void UpdateCanvases()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            ApplyScaler(canvases[i]);
        }
    }

    private void ApplyScaler(Canvas canvas)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace || !canvas.IsAlive || !canvas.IsRootCanvas)
        {
            return;
        }
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        // Without an enabled scaler one canvas unit is one pixel and the canvas is as large as the
        // screen.
        float scale = 1f;
        Vector2 size = screen;
        CanvasScaler? scaler = canvas.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled)
        {
            scaler.Compute(screen, out scale, out size);
        }
        canvas.ScaleFactor = scale;
        RectTransform rt = canvas.RectTransform;
        // Writes only on a difference, so an unchanged screen does not touch the rectangle every
        // frame. The anchored position is passed through as it is, because the world position is
        // set further down.
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.SizeDelta != size || rt.Pivot != new Vector2(0.5f, 0.5f))
        {
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), rt.AnchoredPosition, size);
        }
        // Screen canvases live in screen pixels: their world placement is the screen's centre at the canvas scale.
        Vector2 parentScale = rt.Parent?.LossyScale ?? Vector2.One;
        // Divides out the parent's scale so that the canvas ends up at the wanted world scale:
        // scale 2 under a parent at 0.5 gives a local scale of 4. A parent scale of zero would
        // divide by zero, so that axis takes the plain scale.
        var localScale = new Vector2(parentScale.X == 0f ? scale : scale / parentScale.X, parentScale.Y == 0f ? scale : scale / parentScale.Y);
        if (rt.LocalScale != localScale)
        {
            rt.LocalScale = localScale;
        }
        if (rt.Rotation != 0f)
        {
            rt.Rotation = 0f;
        }
        Vector2 centre = screen * 0.5f;
        // The tolerance is a squared distance, so offsets up to 0.001 pixel are left alone and
        // rounding does not cause a write each frame.
        if (Vector2.DistanceSquared(rt.Position, centre) > 1e-6f)
        {
            rt.Position = centre;
        }
    }

    /// <summary>Rebuilds the layout of every queued root, parents first.</summary>
    public void UpdateLayout()
    {
        // Runs before the empty-queue test, so a rebuild queued by one of these checks is done in
        // this same pass.
        for (int i = 0; i < layoutGroups.Count; i++)
        {
            layoutGroups[i].CheckChildrenChanged();
        }
        if (layoutQueue.Count == 0)
        {
            return;
        }
        // A parent's rebuild can change the size its children work from, so shallower roots go
        // first.
        SortByDepth(layoutQueue);
        IsRebuildingLayout = true;
        try
        {
            for (int i = 0; i < layoutQueue.Count; i++)
            {
                RectTransform root = layoutQueue[i];
                // Cleared before the liveness test, so a root skipped while inactive can be queued
                // again later. QueueLayout refuses entries while the loop runs, so the list does
                // not grow under it.
                root.InLayoutQueue = false;
                if (root.SceneObject.IsAlive && root.SceneObject.ActiveInHierarchy)
                {
                    LayoutRebuilder.Rebuild(root);
                    LayoutRebuildCount++;
                }
            }
        }
        finally
        {
            layoutQueue.Clear();
            IsRebuildingLayout = false;
        }
    }

    /// <summary>
    /// Rebuilds at once without touching the queue; a root that is also queued is rebuilt again by
    /// UpdateLayout.
    /// </summary>
    internal void RebuildNow(RectTransform root)
    {
        IsRebuildingLayout = true;
        try
        {
            LayoutRebuilder.Rebuild(root);
            LayoutRebuildCount++;
        }
        finally
        {
            IsRebuildingLayout = false;
        }
    }

    /// <summary>
    /// Insertion sort in place. The strict comparison keeps roots of equal depth in the order they
    /// were queued.
    /// </summary>
    private static void SortByDepth(List<RectTransform> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            RectTransform item = list[i];
            int depth = Depth(item);
            int j = i - 1;
            while (j >= 0 && Depth(list[j]) > depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Counts the ancestors, so a transform without a parent has depth 0.
    /// </summary>
    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    // ---- sorting ----

    private void BuildSortedCanvases()
    {
        sortedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            // A canvas that is not a sort root gets no entry of its own.
            if (!c.IsActiveAndEnabled || !c.IsSortRoot)
            {
                continue;
            }
            if (sortedCount == sorted.Length)
            {
                Array.Resize(ref sorted, sorted.Length * 2);
                Array.Resize(ref sortKeys, sortKeys.Length * 2);
            }
            long key = SortKey(c);
            int j = sortedCount - 1;
            // Shifts larger keys up and inserts in place, moving both arrays together so that keys
            // and canvases stay paired.
            while (j >= 0 && sortKeys[j] > key)
            {
                sorted[j + 1] = sorted[j];
                sortKeys[j + 1] = sortKeys[j];
                j--;
            }
            sorted[j + 1] = c;
            sortKeys[j + 1] = key;
            sortedCount++;
        }
    }

    private long SortKey(Canvas c)
    {
        // Camera and world canvases draw with the scene; overlay canvases always above them.
        long rank = c.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        long layer = GetSortingLayerValue(c.SortingLayerName) & 0xFFFF;
        long order = c.SortingOrder - Canvas.MinSortingOrder;
        // Packs the sort criteria into one number, most important highest: rank from bit 56, layer
        // in bits 40 to 55, order in bits 24 to 39, registration in bits 0 to 23. The offset order
        // must be between 0 and 65535, or it would spill into the layer bits. An overlay canvas on
        // layer 0 with offset order 5 and registration 3 gets 2^56 + 83886083.
        return (rank << 56) | (layer << 40) | (order << 24) | (long)(uint)(c.RegistrationIndex & 0xFFFFFF);
    }

    /// <summary>Canvases drawn as their own entries, back to front, as of the last draw or ray cast.</summary>
    public int SortedCanvasCount => sortedCount;

    /// <summary>
    /// The index must be below SortedCanvasCount; slots past it can be null or left from an earlier
    /// build.
    /// </summary>
    public Canvas GetSortedCanvas(int index) => sorted[index];

    // ---- drawing ----

    public void Collect(DrawList list)
    {
        // Repeats the end-of-frame work so that changes made after the layout hook still show in
        // this draw.
        Update();
        BuildSortedCanvases();
        for (int i = 0; i < sortedCount; i++)
        {
            Canvas canvas = sorted[i];
            IWorldToScreen? camera = canvas.EventCamera;
            // A world canvas cannot be placed on screen without a camera. A camera-mode canvas
            // without one goes on, and its world points are then taken as screen pixels.
            if (canvas.EffectiveRenderMode == RenderMode.WorldSpace && camera == null)
            {
                continue;
            }
            context.Begin(list, canvas, camera);
            clipDepth = 0;
            // The walk starts at the canvas, so groups above it are folded into the starting
            // alpha; a nested canvas with its own entry still fades with its parents.
            DrawNode(canvas.RectTransform, canvas, AncestorAlpha(canvas.RectTransform));
        }
    }

    private static float AncestorAlpha(Transform from)
    {
        // Multiplies upwards: groups at 0.5 and 0.8 give 0.4. A group that ignores its parents
        // still counts itself, then ends the climb.
        float alpha = 1f;
        for (Transform? t = from.Parent; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Group is { } g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return alpha;
    }

    /// <summary>
    /// Emits the node first and its children after it in list order, so children cover their parent
    /// and later siblings cover earlier ones.
    /// </summary>
    private void DrawNode(RectTransform node, Canvas entry, float alpha)
    {
        if (!node.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // This canvas has its own entry in the sorted array; drawing it here too would show it
        // twice.
        if (node != entry.RectTransform && node.Canvas is { } nested && nested.IsActiveAndEnabled && nested.OverrideSorting)
        {
            return;
        }
        if (node.Group is { } group && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        // Ends the whole branch, including descendants whose group ignores its parents.
        if (alpha <= 0f)
        {
            return;
        }
        if (node.Graphic is { } graphic && graphic.IsActiveAndEnabled
            && !CulledByClip(node, graphic))
        {
            // Needed even after the cull test, which returns before setting the transform when no
            // clip is active or the graphic is not an Image.
            context.SetTransform(node);
            context.GroupAlpha = alpha;
            graphic.Emit(context);
        }
        bool clipped = false;
        // Comes after the node's own graphic, so a mask clips its children but not itself.
        if (node.Mask is { } mask && mask.IsActiveAndEnabled)
        {
            RectF clip = ScreenRect(node, context);
            if (clipDepth > 0)
            {
                // Nested masks only narrow the area: a mask spanning 50 to 200 inside one spanning
                // 0 to 100 leaves 50 to 100.
                clip = clip.Intersect(clipStack[clipDepth - 1]);
            }
            if (clipDepth == clipStack.Length)
            {
                Array.Resize(ref clipStack, clipStack.Length * 2);
            }
            clipStack[clipDepth++] = clip;
            context.PushClip(clip, mask);
            clipped = true;
        }
        List<Transform> children = node.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                DrawNode(child, entry, alpha);
            }
        }
        // Tests the local rather than the mask again, so push and pop stay paired even if the mask
        // is disabled while its children are drawn.
        if (clipped)
        {
            clipDepth--;
            context.PopClip(node.Mask);
        }
    }

    /// <summary>Images wholly outside the current mask are not sent (long scroll lists); texts may overflow their box, so they always are.</summary>
    private bool CulledByClip(RectTransform node, Graphic graphic)
    {
        if (clipDepth == 0 || graphic is not Image)
        {
            return false;
        }
        return !ScreenRect(node, context).Overlaps(clipStack[clipDepth - 1]);
    }

    /// <summary>
    /// Returns the upright box around the four transformed corners, so a rotated node gets a larger
    /// area: a 100 by 100 square turned 45 degrees spans about 141 by 141. It leaves the context's
    /// transform set to this node.
    /// </summary>
    private static RectF ScreenRect(RectTransform node, UIDrawContext ctx)
    {
        ctx.SetTransform(node);
        RectF r = node.Rect;
        Vector2 a = ctx.ToScreen(new Vector2(r.XMin, r.YMin));
        Vector2 b = ctx.ToScreen(new Vector2(r.XMin, r.YMax));
        Vector2 c = ctx.ToScreen(new Vector2(r.XMax, r.YMax));
        Vector2 d = ctx.ToScreen(new Vector2(r.XMax, r.YMin));
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    // ---- ray casting ----

    /// <summary>Every ray-cast target under the screen point, front to back (topmost first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        Update();
        BuildSortedCanvases();
        for (int i = sortedCount - 1; i >= 0; i--)
        {
            Canvas canvas = sorted[i];
            // Each entry needs its own enabled raycaster; a nested canvas with separate sorting
            // does not borrow its parent's.
            if (canvas.GetComponent<GraphicRaycaster>() is not { Enabled: true })
            {
                continue;
            }
            IWorldToScreen? camera = canvas.EventCamera;
            if (canvas.EffectiveRenderMode == RenderMode.WorldSpace && camera == null)
            {
                continue;
            }
            // Without a camera, world units are screen pixels, as in UIDrawContext.ToScreen.
            Vector2 world = camera == null ? screenPoint : camera.ScreenToWorldPoint(screenPoint);
            canvasHits.Clear();
            depthCounter = 0;
            RaycastNode(canvas.RectTransform, canvas, screenPoint, world, AncestorBlocks(canvas.RectTransform));
            int layer = GetSortingLayerValue(canvas.SortingLayerName);
            // Hits were collected in draw order, so reading them backwards puts the topmost first.
            for (int h = canvasHits.Count - 1; h >= 0; h--)
            {
                RaycastResult hit = canvasHits[h];
                hit.SortingLayer = layer;
                hit.SortingOrder = canvas.SortingOrder;
                results.Add(hit);
            }
        }
    }

    /// <summary>
    /// Climbs until a group refuses ray casts or ignores its parents; groups above that point have
    /// no say.
    /// </summary>
    private static bool AncestorBlocks(Transform from)
    {
        for (Transform? t = from.Parent; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Group is { } g && g.IsActiveAndEnabled)
            {
                if (!g.BlocksRaycasts)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Mirrors DrawNode's visiting order, which keeps hit order equal to draw order. It tests
    /// BlocksRaycasts where DrawNode tests alpha.
    /// </summary>
    private void RaycastNode(RectTransform node, Canvas entry, Vector2 screen, Vector2 world, bool blocks)
    {
        if (!node.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (node != entry.RectTransform && node.Canvas is { } nested && nested.IsActiveAndEnabled && nested.OverrideSorting)
        {
            return;
        }
        if (node.Group is { } group && group.IsActiveAndEnabled)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        Vector2 local = node.InverseTransformPoint(world);
        if (node.Graphic is { } graphic && graphic.IsActiveAndEnabled)
        {
            // Counted for every active graphic reached, hit or not, so the number reflects draw
            // order within this canvas.
            int depth = depthCounter++;
            if (blocks && graphic.RaycastTarget && graphic.Raycast(local))
            {
                canvasHits.Add(new RaycastResult
                {
                    SceneObject = node.SceneObject,
                    Graphic = graphic,
                    Canvas = entry,
                    ScreenPosition = screen,
                    WorldPosition = world,
                    Depth = depth,
                });
            }
        }
        // Tested after the node's own graphic, so that graphic can be hit even where the mask
        // shuts out its children.
        if (node.Mask is { } mask && mask.IsActiveAndEnabled && !mask.Contains(local))
        {
            return;
        }
        List<Transform> children = node.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                RaycastNode(child, entry, screen, world, blocks);
            }
        }
    }
}

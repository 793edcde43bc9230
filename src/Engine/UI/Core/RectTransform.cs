using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A UI rectangle: anchors in the parent's rectangle, a pivot, an anchored position and a size delta.
/// Its local position follows from these whenever they or the parent's rectangle change; setting the
/// position directly moves the anchored position instead.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private RectF rect = new(-50f, -50f, 100f, 100f);
    private Vector2 appliedLocal;
    private bool applying;
    private Transform? lastParent;
    private UIService? service;

    /// <summary>Bumped whenever the rectangle's size or pivot changes, so geometry caches know they are stale.</summary>
    public int RectVersion { get; private set; }

    // Components that the draw and ray-cast walks need, registered by the components themselves.
    internal Graphic? Graphic;
    internal Canvas? Canvas;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal bool InLayoutQueue;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin != value)
            {
                anchorMin = value;
                Recalculate();
            }
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value)
            {
                anchorMax = value;
                Recalculate();
            }
        }
    }

    /// <summary>The point the rectangle turns and scales about, 0..1 from its lower-left corner.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot != value)
            {
                pivot = value;
                Recalculate();
            }
        }
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition != value)
            {
                anchoredPosition = value;
                Recalculate();
            }
        }
    }

    /// <summary>The size minus the part the anchors give (equal to the size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta != value)
            {
                sizeDelta = value;
                Recalculate();
            }
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Recalculate();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Recalculate();
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public RectF Rect => rect;

    public Vector2 Size => rect.Size;

    /// <summary>Sets the anchors, pivot, position and size in one go (one recalculation).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Recalculate();
    }

    /// <summary>Stretches over the whole parent with zero offsets.</summary>
    public void StretchToParent()
    {
        Set(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Makes the size along an axis (0 x, 1 y) exactly <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentSize;
        Vector2 delta = sizeDelta;
        if (axis == 0)
        {
            delta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        }
        SizeDelta = delta;
    }

    /// <summary>
    /// Anchors to one parent edge (0 left, 1 right, 2 top, 3 bottom) at <paramref name="inset"/> from it with
    /// a fixed size; layout groups place their children this way.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(int edge, float inset, float size)
    {
        int axis = edge == 2 || edge == 3 ? 1 : 0;
        bool end = edge == 1 || edge == 2;
        float anchorValue = end ? 1f : 0f;
        Vector2 min = anchorMin, max = anchorMax, delta = sizeDelta, pos = anchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = anchorValue;
            delta.X = size;
            pos.X = end ? -inset - size * (1f - pivot.X) : inset + size * pivot.X;
        }
        else
        {
            min.Y = max.Y = anchorValue;
            delta.Y = size;
            pos.Y = end ? -inset - size * (1f - pivot.Y) : inset + size * pivot.Y;
        }
        anchorMin = min;
        anchorMax = max;
        sizeDelta = delta;
        anchoredPosition = pos;
        Recalculate();
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
    }

    /// <summary>Corners in the parent's space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector2> corners)
    {
        corners[0] = new Vector2(rect.XMin, rect.YMin);
        corners[1] = new Vector2(rect.XMin, rect.YMax);
        corners[2] = new Vector2(rect.XMax, rect.YMax);
        corners[3] = new Vector2(rect.XMax, rect.YMin);
    }

    /// <summary>Rebuilds the layout under this rectangle now instead of at the end of the frame.</summary>
    public void ForceRebuildLayoutImmediate() => LayoutRebuilder.ForceRebuildLayoutImmediate(this);

    private Vector2 AnchorReference()
    {
        if (Parent is RectTransform p)
        {
            return p.rect.Min + p.rect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        }
        return Vector2.Zero;
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.rect.Size : Vector2.Zero;

    internal UIService? Service => service ??= SceneObject?.Runtime.Services.Get<UIService>();

    /// <summary>Recomputes the rectangle and local position from the anchors and the parent's rectangle.</summary>
    internal void Recalculate()
    {
        Vector2 parentMin = Vector2.Zero;
        Vector2 parentSize = Vector2.Zero;
        if (Parent is RectTransform p)
        {
            parentMin = p.rect.Min;
            parentSize = p.rect.Size;
        }
        Vector2 size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var newRect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Vector2 anchorReference = parentMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        Vector2 local = anchorReference + anchoredPosition;
        bool rectChanged = newRect != rect;
        bool sizeChanged = newRect.Size != rect.Size;
        rect = newRect;
        if (local != LocalPosition)
        {
            applying = true;
            try
            {
                LocalPosition = local;
            }
            finally
            {
                applying = false;
            }
        }
        appliedLocal = local;
        if (!rectChanged)
        {
            return;
        }
        RectVersion++;
        List<Transform> children = ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Recalculate();
            }
        }
        if (SceneObject == null)
        {
            return;
        }
        if (Graphic != null)
        {
            Graphic.OnRectChanged();
        }
        if (sizeChanged)
        {
            OnDimensionsChanged();
        }
    }

    private void OnDimensionsChanged()
    {
        SceneObject owner = SceneObject;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is IRectDimensionsListener listener)
            {
                listener.OnRectDimensionsChanged();
            }
        }
    }

    protected override void OnTransformChanged()
    {
        if (applying)
        {
            return;
        }
        Vector2 local = LocalPosition;
        if (local != appliedLocal)
        {
            // Someone placed the transform directly (position tweens, followers, re-parenting that keeps the
            // world placement): keep the anchors, move the anchored position.
            anchoredPosition = local - AnchorReference();
            appliedLocal = local;
        }
    }

    protected override void OnParentChanged()
    {
        Transform? old = lastParent;
        lastParent = Parent;
        service = null;
        Recalculate();
        if (old is RectTransform oldRect && oldRect.SceneObject != null)
        {
            LayoutRebuilder.MarkLayoutForRebuild(oldRect);
        }
        if (Parent is RectTransform newRect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(newRect);
        }
    }

    protected override void OnChildrenReordered()
    {
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }
}

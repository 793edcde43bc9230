using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// Base of the layout groups: padding, child alignment, the list of children it places, and the start
/// offset and placement helpers its subclasses share.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IRectDimensionsListener
{
    private RectOffset padding = new();
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private Vector2 totalMinSize;
    private Vector2 totalPreferredSize;
    private Vector2 totalFlexibleSize;
    private int childSignature;
    private RectTransform? rectTransform;

    /// <summary>The active children placed by the group, in sibling order.</summary>
    protected List<RectTransform> RectChildren { get; } = new();

    /// <summary>Space kept free inside the edges; assign a new value (or call <see cref="SetDirty"/> after editing it).</summary>
    public RectOffset Padding
    {
        get => padding;
        set
        {
            padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set
        {
            if (childAlignment != value)
            {
                childAlignment = value;
                SetDirty();
            }
        }
    }

    public RectTransform RectTransform => rectTransform ??= (RectTransform)Transform;

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveInHierarchy && !IgnoresLayout(child))
            {
                RectChildren.Add(child);
            }
        }
        childSignature = ComputeSignature();
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public float MinWidth => totalMinSize.X;

    public float PreferredWidth => totalPreferredSize.X;

    public float FlexibleWidth => totalFlexibleSize.X;

    public float MinHeight => totalMinSize.Y;

    public float PreferredHeight => totalPreferredSize.Y;

    public float FlexibleHeight => totalFlexibleSize.Y;

    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMinSize.X : totalMinSize.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferredSize.X : totalPreferredSize.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexibleSize.X : totalFlexibleSize.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            totalMinSize.X = totalMin;
            totalPreferredSize.X = totalPreferred;
            totalFlexibleSize.X = totalFlexible;
        }
        else
        {
            totalMinSize.Y = totalMin;
            totalPreferredSize.Y = totalPreferred;
            totalFlexibleSize.Y = totalFlexible;
        }
    }

    /// <summary>0, 0.5 or 1: where the children sit along an axis (x: left to right; y: top to bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Distance from the start edge (left, or top) to the first child, for content needing <paramref name="requiredSpaceWithoutPadding"/>.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - requiredSpace;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the start edge (left, or top) with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? 0 : 2, pos, size);

    /// <summary>Places a child at <paramref name="pos"/> from the start edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? 0 : 2, pos, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);

    /// <summary>Asks for this group's layout to be rebuilt at the end of the frame.</summary>
    public void SetDirty()
    {
        if (Transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    public void OnRectDimensionsChanged() => SetDirty();

    protected override void OnEnable()
    {
        UIService.For(Runtime).Register(this);
        childSignature = 0;
        SetDirty();
    }

    protected override void OnDisable()
    {
        Runtime.Services.Get<UIService>()?.Unregister(this);
        SetDirty();
    }

    /// <summary>Children switched on or off, added, removed or reordered: the group needs a rebuild.</summary>
    internal void CheckChildrenChanged()
    {
        int signature = ComputeSignature();
        if (signature != childSignature)
        {
            childSignature = signature;
            SetDirty();
        }
    }

    private int ComputeSignature()
    {
        var hash = new HashCode();
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveInHierarchy && !IgnoresLayout(child))
            {
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(child));
            }
        }
        return hash.ToHashCode();
    }

    private static bool IgnoresLayout(RectTransform child)
    {
        SceneObject o = child.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }
}

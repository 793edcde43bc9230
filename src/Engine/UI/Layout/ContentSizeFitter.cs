/*
 * Fits the object's own rectangle, one axis at a time, to the minimum or preferred size that
 * LayoutUtility reports for it. Changed modes, enabling, disabling and rectangle changes only
 * queue a rebuild through LayoutRebuilder; the size itself is written when the layout passes call
 * SetLayoutHorizontal and later SetLayoutVertical.
 */
namespace Quenvar.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout elements.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IRectDimensionsListener
{
    /// <summary>What size an axis takes.</summary>
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            if (horizontalFit != value)
            {
                horizontalFit = value;
                SetDirty();
            }
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            if (verticalFit != value)
            {
                verticalFit = value;
                SetDirty();
            }
        }
    }

    public void SetLayoutHorizontal() => Fit(0);

    public void SetLayoutVertical() => Fit(1);

    private void Fit(int axis)
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }
        FitMode mode = axis == 0 ? horizontalFit : verticalFit;
        // An unconstrained axis returns before anything is written, so its size stays under the
        // control of anchors, a parent group or other code.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    public void OnRectDimensionsChanged() => SetDirty();

    private void SetDirty()
    {
        if (Transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Disabling restores no earlier size; it only queues a rebuild, in which the layout is worked
    /// out again.
    /// </summary>
    protected override void OnDisable() => SetDirty();
}

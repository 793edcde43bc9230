/*
 * Shared arithmetic for rows and columns; isVertical tells the methods which of the two the
 * subclass is. CalcAlongAxis sums the children's sizes along the stacking axis, or takes the
 * largest across it, and stores the totals in LayoutGroup. SetChildrenAlongAxis reads those totals
 * back to divide the group's actual size, so it must run after CalcAlongAxis for the same axis.
 * Both get child sizes from GetChildSizes, which keeps measuring and placing in agreement.
 */
namespace Quenvar.Engine.UI;

/// <summary>Places children in a row or a column with spacing, optionally sizing them from their layout elements.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool reverseArrangement;

    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>Children share extra width as if each were at least 1 flexible.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>On: the group sets the children's widths from their layout sizes; off: their own widths stay.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => Set(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => Set(ref childControlHeight, value);
    }

    /// <summary>Lays the children out from the last to the first.</summary>
    public bool ReverseArrangement
    {
        get => reverseArrangement;
        set => Set(ref reverseArrangement, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        float totalFlexible = 0f;
        // True for the axis across the stacking direction: axis 0 of a column (true ^ false) or
        // axis 1 of a row (false ^ true). Stacking itself happens where this is false.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        for (int i = 0; i < RectChildren.Count; i++)
        {
            GetChildSizes(RectChildren[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the stack children do not add up, so the largest one plus padding decides
                // the size.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            // The loop added a spacing after every child, and the last one has no neighbour.
            // Children of 50 and 70 with spacing 10 and padding 20 total 20 + 60 + 80 - 10 = 140.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps the preferred total from falling below the minimum, which can happen when a
        // child's minimum exceeds its preferred size.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        RectF rect = RectTransform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = RectChildren.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int n = 0; n < count; n++)
            {
                RectTransform child = RectChildren[reverseArrangement ? count - 1 - n : n];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child without flexibility stops at its preferred size, while a flexible one
                // may fill the inner space. With inner size 180, minimum 20 and preferred 100, the
                // first gets 100 and the second 180.
                float required = Math.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is aligned inside its slot: a slot of 200,
                    // a child of 60 and alignment 0.5 shift it by 70.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        // These totals come from the calculate pass and already include padding and spacing, so
        // they compare directly with the group's full size.
        float totalPreferred = GetTotalPreferredSize(axis);
        float totalFlexible = GetTotalFlexibleSize(axis);
        float totalMin = GetTotalMinSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                // Nobody can take the extra space, so the whole block moves by the alignment.
                // Padding is subtracted because GetStartOffset adds it again.
                pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else if (totalFlexible > 0f)
            {
                // Extra space is shared in proportion to flexibility: a surplus of 90 over
                // flexible sizes 1 and 2 gives a multiplier of 30, so 30 and 60.
                flexibleMultiplier = surplus / totalFlexible;
            }
        }
        float minMaxLerp = 0f;
        // When space is short, every child sits the same fraction between minimum and preferred:
        // size 150 between totals 100 and 200 gives 0.5. Below the minimum the fraction is 0, so
        // children keep their minimum and overflow. The test avoids dividing by zero when the
        // totals match.
        if (totalMin != totalPreferred)
        {
            minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }
        for (int n = 0; n < count; n++)
        {
            RectTransform child = RectChildren[reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = MathUtil.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child smaller
            // than its slot leaves the rest of it empty.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child's current size serves as both minimum and preferred, so its
            // slot never shrinks.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
        {
            // Applied to uncontrolled children too: their slot grows with the extra space,
            // although their own size stays.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}

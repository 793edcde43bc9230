/*
 * Turns a change in one rectangle into a layout pass over the group tree that contains it.
 * MarkLayoutForRebuild climbs to the outermost affected rectangle and queues it on the UIService,
 * while ForceRebuildLayoutImmediate does the work at once, through the service when there is one.
 * Rebuild performs the passes with two recursive walks: Calculate gathers sizes from the leaves
 * up, and Control applies them from the root down.
 */
namespace Quenvar.Engine.UI;

/// <summary>
/// Runs the four layout passes (horizontal sizes bottom-up, horizontal placement top-down, then the same
/// vertically) and finds the root to rebuild when something below a layout group changes.
/// </summary>
public static class LayoutRebuilder
{
    private const int Horizontal = 0;
    private const int Vertical = 1;

    /// <summary>Queues the outermost layout group above <paramref name="rect"/> (or the rect itself) for the end of the frame.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        // A rectangle whose scene object is gone or no longer alive has nothing to lay out. Marks
        // made while the service is already rebuilding are dropped below, so a pass that moves
        // rectangles does not queue another one.
        if (rect.SceneObject == null || !rect.SceneObject.IsAlive)
        {
            return;
        }
        UIService? service = rect.Service;
        if (service == null || service.IsRebuildingLayout)
        {
            return;
        }
        RectTransform root = rect;
        // The climb stops at the first parent without an active layout group. With groups A and B
        // nested as A > B > text, marking the text queues A.
        while (root.Parent is RectTransform parent && HasActive<ILayoutGroup>(parent))
        {
            root = parent;
        }
        // No group above took the rectangle in and it has no active controller of its own, so a
        // pass would change nothing.
        if (root == rect && !HasActive<ILayoutController>(rect))
        {
            return;
        }
        service.QueueLayout(root);
    }

    /// <summary>Lays out <paramref name="rect"/> and everything it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        UIService? service = rect.Service;
        // Inside a running rebuild the passes run directly on this rectangle instead of going back
        // through the service.
        if (service != null && service.IsRebuildingLayout)
        {
            Rebuild(rect);
            return;
        }
        if (service == null)
        {
            Rebuild(rect);
            return;
        }
        service.RebuildNow(rect);
    }

    /// <summary>
    /// Width is settled completely before height is calculated, so a height that depends on width,
    /// such as wrapped text, sees the final one.
    /// </summary>
    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, Horizontal);
        Control(root, Horizontal);
        Calculate(root, Vertical);
        Control(root, Vertical);
    }

    private static void Calculate(RectTransform rect, int axis)
    {
        // An inactive rectangle, or one without an active layout element, ends the descent: its
        // whole subtree is skipped for this axis.
        if (!rect.SceneObject.ActiveInHierarchy || !HasActive<ILayoutElement>(rect))
        {
            return;
        }
        List<Transform> children = rect.ChildrenList;
        // Children go first because a parent's input can be built from theirs.
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Calculate(child, axis);
            }
        }
        SceneObject owner = rect.SceneObject;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is ILayoutElement e && owner.GetComponentAt(i).IsActiveAndEnabled)
            {
                if (axis == Horizontal)
                {
                    e.CalculateLayoutInputHorizontal();
                }
                else
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Control(RectTransform rect, int axis)
    {
        // Rectangles below one without an active controller are not visited, even if they hold
        // controllers themselves.
        if (!rect.SceneObject.ActiveInHierarchy || !HasActive<ILayoutController>(rect))
        {
            return;
        }
        SceneObject owner = rect.SceneObject;
        // Self controllers size the rectangle first, so groups on the same object place children in the final size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < owner.ComponentCount; i++)
            {
                Component c = owner.GetComponentAt(i);
                // Pass 0 lets through only self controllers and pass 1 only the others: for a
                // group in pass 0 the last test is false != true, so it is skipped.
                if (c is not ILayoutController controller || !c.IsActiveAndEnabled || (c is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }
                if (axis == Horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }
        // Children follow their parent, since their own controllers work inside the size it has
        // just given them.
        List<Transform> children = rect.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Control(child, axis);
            }
        }
    }

    /// <summary>
    /// T is matched against each component's runtime type, so an interface works; a disabled
    /// component does not count.
    /// </summary>
    internal static bool HasActive<T>(RectTransform rect) where T : class
    {
        SceneObject owner = rect.SceneObject;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            Component c = owner.GetComponentAt(i);
            if (c is T && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }
}

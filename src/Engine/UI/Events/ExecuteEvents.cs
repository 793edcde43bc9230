/*
 * Delivers UI events to the components of scene objects, matching each event kind to the handler
 * interface a component implements. Execute works on one object only, while ExecuteHierarchy first
 * asks GetEventHandler to climb the parents for a suitable object and then hands that one to
 * Execute. Handles decides whether a component takes a kind, and Invoke makes the matching
 * interface call, so the two must agree on every kind. No state is kept between calls.
 */
namespace Quenvar.Engine.UI;

/// <summary>Sends a UI event to the handlers of an object or of the first object up its parents that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of <paramref name="type"/> on the object; true when there was one.</summary>
    public static bool Execute(SceneObject? target, BaseEventData data, UIEventType type)
    {
        // A missing, dead or inactive target gives false, which callers see the same way as an
        // object without a handler.
        if (target is null || !target.IsAlive || !target.ActiveInHierarchy)
        {
            return false;
        }
        bool handled = false;
        // Handlers may add or remove components; the count is read each step and removed ones are skipped.
        for (int i = 0; i < target.ComponentCount; i++)
        {
            Component c = target.GetComponentAt(i);
            if (!c.IsActiveAndEnabled || !Handles(c, type))
            {
                continue;
            }
            // Set before the call, so a handler that throws still counts as having handled the
            // event.
            handled = true;
            // The try wraps a single component, so an exception is logged and the remaining
            // handlers still run.
            try
            {
                Invoke(c, data, type);
            }
            catch (Exception e)
            {
                target.Runtime.Log.Exception(e, "UI " + type + " handler on " + target.Name);
            }
        }
        return handled;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upward that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? root, BaseEventData data, UIEventType type)
    {
        // The receiver is chosen before any handler runs, and that same reference is returned
        // whatever the handlers then do to it.
        SceneObject? handler = GetEventHandler(root, type);
        if (handler != null)
        {
            Execute(handler, data, type);
        }
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upward with an active handler of the kind.</summary>
    public static SceneObject? GetEventHandler(SceneObject? root, UIEventType type)
    {
        if (root is null || !root.IsAlive)
        {
            return null;
        }
        // The walk starts at the root itself. For a label without a click handler inside a button
        // that has one, the label fails the test, the parent passes, and the button is returned.
        for (Transform? t = root.Transform; t != null; t = t.Parent)
        {
            if (CanHandle(t.SceneObject, type))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    public static bool CanHandle(SceneObject target, UIEventType type)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            Component c = target.GetComponentAt(i);
            if (c.IsActiveAndEnabled && Handles(c, type))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Only tests the interface; callers check separately that the component is active. A kind
    /// without an entry here yields false and is never delivered.
    /// </summary>
    private static bool Handles(Component c, UIEventType type) => type switch
    {
        UIEventType.PointerDown => c is IPointerDownHandler,
        UIEventType.PointerUp => c is IPointerUpHandler,
        UIEventType.PointerClick => c is IPointerClickHandler,
        UIEventType.PointerEnter => c is IPointerEnterHandler,
        UIEventType.PointerExit => c is IPointerExitHandler,
        UIEventType.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        UIEventType.BeginDrag => c is IBeginDragHandler,
        UIEventType.Drag => c is IDragHandler,
        UIEventType.EndDrag => c is IEndDragHandler,
        UIEventType.Drop => c is IDropHandler,
        UIEventType.Scroll => c is IScrollHandler,
        UIEventType.Select => c is ISelectHandler,
        UIEventType.Deselect => c is IDeselectHandler,
        _ => false,
    };

    /// <summary>
    /// The casts rely on Handles having accepted the component for the same kind. A new kind needs
    /// a case here as well as an entry there.
    /// </summary>
    private static void Invoke(Component c, BaseEventData data, UIEventType type)
    {
        switch (type)
        {
            case UIEventType.Select:
                ((ISelectHandler)c).OnSelect(data);
                return;
            case UIEventType.Deselect:
                ((IDeselectHandler)c).OnDeselect(data);
                return;
        }
        // Select and Deselect accept any event data and have already returned; the remaining kinds
        // need pointer data, and without it no handler method is called.
        if (data is not PointerEventData p)
        {
            return;
        }
        switch (type)
        {
            case UIEventType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(p); break;
            case UIEventType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(p); break;
            case UIEventType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(p); break;
            case UIEventType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(p); break;
            case UIEventType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(p); break;
            case UIEventType.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(p); break;
            case UIEventType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(p); break;
            case UIEventType.Drag: ((IDragHandler)c).OnDrag(p); break;
            case UIEventType.EndDrag: ((IEndDragHandler)c).OnEndDrag(p); break;
            case UIEventType.Drop: ((IDropHandler)c).OnDrop(p); break;
            case UIEventType.Scroll: ((IScrollHandler)c).OnScroll(p); break;
        }
    }
}

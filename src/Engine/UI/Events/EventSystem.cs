/*
 * Tracks one pointer and translates raw input events into calls on UI handlers. Update runs
 * Process only on the event system registered in UIService; Process feeds down, move and up events
 * in order to Press, Move and Release, then delivers queued scrolls. Press records in one reused
 * pointer object who was pressed, who may be clicked and who may be dragged; Move and Release act
 * on that record, and ClearPress ends it. Selection has its own path through
 * SetSelectedGameObject, which Press also uses to clear it.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// Turns the frame's pointer events into UI events: down, up, click, enter/exit, begin drag, drag, end
/// drag, drop and scroll, delivered to the topmost ray-cast target; keeps the selected element.
/// </summary>
public sealed class EventSystem : Component
{
    private const double MultiClickSeconds = 0.3;

    /// <summary>
    /// Scratch list overwritten by each ray cast made through RaycastFirst or
    /// IsPointerOverGameObject; do not keep results in it across calls.
    /// </summary>
    private readonly List<RaycastResult> hits = new();
    private readonly List<(Vector2 Position, Vector2 Delta)> pendingScrolls = new();
    private PointerEventData pointer = null!;
    private BaseEventData selectionData = null!;
    private SceneObject? selected;
    /// <summary>
    /// Outlives ClearPress on purpose, since the next press is compared with it to count multiple
    /// clicks.
    /// </summary>
    private SceneObject? lastPress;
    private bool pressed;
    private bool selecting;

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>The pointer's current state (one pointer: mouse button 0 or the first touch).</summary>
    public PointerEventData PointerData => pointer;

    /// <summary>
    /// A destroyed selection reads as null, though the field still refers to it.
    /// </summary>
    public SceneObject? CurrentSelectedGameObject => selected is { IsAlive: true } ? selected : null;

    /// <summary>True while a selection change is being announced.</summary>
    public bool AlreadySelecting => selecting;

    /// <summary>True while the pointer is held.</summary>
    public bool IsPointerPressed => pressed;

    protected override void Awake()
    {
        pointer = new PointerEventData(this);
        selectionData = new BaseEventData(this);
    }

    protected override void OnEnable()
    {
        UIService.For(Runtime).EventSystem = this;
    }

    protected override void OnDisable()
    {
        // Looks the service up without installing it, and clears the slot only if this instance
        // holds it, so a system enabled later stays current.
        UIService? service = Runtime.Services.Get<UIService>();
        if (service != null && service.EventSystem == this)
        {
            service.EventSystem = null;
        }
        // Closes a held press so that the pressed element still gets its up and a dragged one its
        // end.
        if (pressed)
        {
            CancelPress();
        }
    }

    /// <summary>Every ray-cast target under the point, front to back.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UIService.For(Runtime).RaycastAll(screenPoint, results);

    /// <summary>Whether a UI element lies under the pointer's current position.</summary>
    public bool IsPointerOverGameObject()
    {
        RaycastAll(Runtime.Input.PointerPosition, hits);
        return hits.Count > 0;
    }

    /// <summary>Queues a scroll-wheel turn at a screen point; it is delivered with the next frame's events.</summary>
    public void InjectScroll(Vector2 screenPosition, Vector2 delta) => pendingScrolls.Add((screenPosition, delta));

    public void SetSelectedGameObject(SceneObject? target)
    {
        // Refuses a change requested from a select or deselect handler, which would otherwise be
        // overwritten when the outer change continues.
        if (selecting)
        {
            Runtime.Log.Error("Selecting '" + (target?.Name ?? "nothing") + "' while a selection change is running.");
            return;
        }
        if (target == CurrentSelectedGameObject)
        {
            return;
        }
        selecting = true;
        try
        {
            // Deselect is sent while the old object is still current; Select is sent once the new
            // one is.
            ExecuteEvents.Execute(CurrentSelectedGameObject, selectionData, UIEventType.Deselect);
            selected = target;
            ExecuteEvents.Execute(target, selectionData, UIEventType.Select);
        }
        finally
        {
            selecting = false;
        }
    }

    protected override void Update()
    {
        // With several event systems only the current one reads the pointer, so no event is delivered twice.
        if (Runtime.Services.Get<UIService>()?.EventSystem == this)
        {
            Process();
        }
    }

    /// <summary>Handles this frame's pointer events (run from Update).</summary>
    public void Process()
    {
        IReadOnlyList<PointerEvent> events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    Press(e.Position);
                    break;
                case PointerEventKind.Move:
                    Move(e.Position);
                    break;
                case PointerEventKind.Up:
                    Release(e.Position);
                    break;
            }
        }
        // Scrolls come after the pointer events. The count is read on each turn, so a scroll
        // injected by a handler here is delivered in this same loop.
        for (int i = 0; i < pendingScrolls.Count; i++)
        {
            (Vector2 position, Vector2 delta) = pendingScrolls[i];
            pointer.Position = position;
            pointer.ScrollDelta = delta;
            RaycastResult hit = RaycastFirst(position);
            pointer.PointerCurrentRaycast = hit;
            ExecuteEvents.ExecuteHierarchy(hit.SceneObject, pointer, UIEventType.Scroll);
        }
        pendingScrolls.Clear();
        pointer.ScrollDelta = Vector2.Zero;
    }

    private RaycastResult RaycastFirst(Vector2 position)
    {
        RaycastAll(position, hits);
        // With no hit, the default result carries a null SceneObject, which callers treat as empty
        // space.
        return hits.Count > 0 ? hits[0] : default;
    }

    private void Press(Vector2 position)
    {
        pointer.Reset();
        pointer.Position = position;
        pointer.Delta = Vector2.Zero;
        pointer.PressPosition = position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        // Set before InitializePotentialDrag is sent, so a change made by that handler holds for
        // this press.
        pointer.UseDragThreshold = true;
        RaycastResult hit = RaycastFirst(position);
        pointer.PointerCurrentRaycast = hit;
        pointer.PointerPressRaycast = hit;
        SceneObject? target = hit.SceneObject;
        // A touch may have had no earlier move, so hover is updated here and enter arrives before
        // down.
        UpdateHover(target);

        // Pressing outside the selected element's hierarchy clears the selection.
        if (ExecuteEvents.GetEventHandler(target, UIEventType.Select) != CurrentSelectedGameObject)
        {
            SetSelectedGameObject(null);
        }

        SceneObject? click = ExecuteEvents.GetEventHandler(target, UIEventType.PointerClick);
        // When nothing handles the down event, the click handler counts as pressed, so an element
        // that only handles clicks can still be clicked.
        SceneObject? press = ExecuteEvents.ExecuteHierarchy(target, pointer, UIEventType.PointerDown) ?? click;
        double now = Runtime.Time.UnscaledTime;
        // The gap runs from press to press on the same object. Presses at 10.0, 10.2 and 10.6
        // seconds count 1, 2, 1, because the last gap of 0.4 exceeds the limit.
        pointer.ClickCount = press != null && press == lastPress && now - pointer.ClickTime < MultiClickSeconds ? pointer.ClickCount + 1 : 1;
        pointer.ClickTime = now;
        lastPress = press;
        pointer.PointerPress = press;
        pointer.RawPointerPress = target;
        pointer.PointerClick = click;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler(target, UIEventType.Drag);
        if (pointer.PointerDrag != null)
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, UIEventType.InitializePotentialDrag);
        }
        pressed = true;
    }

    private void Move(Vector2 position)
    {
        // Must be computed before Position is overwritten on the next line.
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        RaycastResult hit = RaycastFirst(position);
        pointer.PointerCurrentRaycast = hit;
        // A mouse hovers without a press; a touch only moves while pressed, so this is the same path.
        UpdateHover(hit.SceneObject);
        if (!pressed || pointer.PointerDrag == null)
        {
            return;
        }
        // Squared lengths are compared, which avoids a square root. With a threshold of 10, a move
        // of (6, 8) gives 100 and starts the drag; (7, 7) gives 98 and does not.
        if (!pointer.Dragging && ShouldStartDrag(pointer.PressPosition, position, DragThreshold, pointer.UseDragThreshold))
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, UIEventType.BeginDrag);
            pointer.Dragging = true;
        }
        if (!pointer.Dragging)
        {
            return;
        }
        // A drag takes over the press: the pressed element is released and will not be clicked.
        if (pointer.PointerPress != pointer.PointerDrag)
        {
            // Skipped when one object takes both press and drag: it stays pressed and can still be
            // clicked on release. On later moves PointerPress is already null, so the element is
            // not released twice.
            ExecuteEvents.Execute(pointer.PointerPress, pointer, UIEventType.PointerUp);
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }
        ExecuteEvents.Execute(pointer.PointerDrag, pointer, UIEventType.Drag);
    }

    /// <summary>Whether a drag begins: the pointer moved at least the threshold from the press.</summary>
    public static bool ShouldStartDrag(Vector2 pressPosition, Vector2 position, float threshold, bool useThreshold) =>
        !useThreshold || (pressPosition - position).LengthSquared() >= threshold * threshold;

    private void Release(Vector2 position)
    {
        // Ignores an up whose press was already cancelled, for instance by disabling this
        // component.
        if (!pressed)
        {
            return;
        }
        // Plays the last stretch as a move first, so a quick flick can still pass the drag
        // threshold before the release is judged.
        if (position != pointer.Position)
        {
            Move(position);
        }
        RaycastResult hit = RaycastFirst(position);
        pointer.PointerCurrentRaycast = hit;
        SceneObject? target = hit.SceneObject;
        ExecuteEvents.Execute(pointer.PointerPress, pointer, UIEventType.PointerUp);
        SceneObject? clickHandler = ExecuteEvents.GetEventHandler(target, UIEventType.PointerClick);
        // A click needs the pressed object to be the nearest click handler under the release
        // point, too.
        if (pointer.PointerPress != null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
        {
            ExecuteEvents.Execute(pointer.PointerPress, pointer, UIEventType.PointerClick);
        }
        else if (pointer.PointerDrag != null && pointer.Dragging)
        {
            // Drop goes out before EndDrag and ClearPress, so the receiver can still read
            // PointerDrag.
            ExecuteEvents.ExecuteHierarchy(target, pointer, UIEventType.Drop);
        }
        if (pointer.PointerDrag != null && pointer.Dragging)
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, UIEventType.EndDrag);
        }
        // Comes after the events above, because their handlers read the state it wipes.
        ClearPress();
        // The finger lifts: nothing is hovered any more.
        UpdateHover(null);
    }

    /// <summary>
    /// Ends the press like Release, but sends neither click nor drop.
    /// </summary>
    private void CancelPress()
    {
        ExecuteEvents.Execute(pointer.PointerPress, pointer, UIEventType.PointerUp);
        if (pointer.PointerDrag != null && pointer.Dragging)
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, UIEventType.EndDrag);
        }
        ClearPress();
        UpdateHover(null);
    }

    private void ClearPress()
    {
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerClick = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
        pressed = false;
    }

    private void UpdateHover(SceneObject? target)
    {
        SceneObject? old = pointer.PointerEnter;
        if (old == target)
        {
            return;
        }
        // Objects at or above the common ancestor stay hovered and get no event. Moving from child
        // A to child B of one panel sends exit to A and enter to B, and nothing to the panel.
        Transform? common = CommonRoot(old, target);
        for (Transform? t = old?.Transform; t != null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, pointer, UIEventType.PointerExit);
            pointer.Hovered.Remove(t.SceneObject);
        }
        // Changed between the two loops, so exit handlers see the old target and enter handlers
        // the new one.
        pointer.PointerEnter = target;
        for (Transform? t = target?.Transform; t != null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, pointer, UIEventType.PointerEnter);
            pointer.Hovered.Add(t.SceneObject);
        }
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        // Climbs from a and checks each ancestor against b's chain, so the first match is the
        // nearest shared one. It can be a or b itself when one contains the other.
        for (Transform? x = a.Transform; x != null; x = x.Parent)
        {
            for (Transform? y = b.Transform; y != null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }
        return null;
    }
}

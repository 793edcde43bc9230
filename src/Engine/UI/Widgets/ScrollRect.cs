/*
 * Moves the content inside a view rectangle, driven by drag events, scroll events and a step in
 * LateUpdate that applies spring and inertia. UpdateBounds measures view and content in the view's
 * local space, and CalculateOffset uses those bounds to tell how far a proposed move overshoots
 * the edges, so the bounds must be fresh before it is called. These moves end in
 * SetContentAnchoredPosition, which holds disabled axes still, whereas the normalised setters
 * write the local position themselves. LateUpdate also takes the drag velocity from the previous
 * frame's position and raises the change event when position or bounds differ from that frame.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A scroll view: the content moves inside the viewport by dragging and scrolling, with inertia, and is
/// pulled back (elastic) or held (clamped) at the edges.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>What happens at the content's edges.</summary>
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate; it softens the spring for that frame.
    /// </summary>
    private bool scrolling;
    /// <summary>
    /// Pointer and content positions from the start of the drag; OnDrag measures from this pair.
    /// </summary>
    private Vector2 pointerStartLocalCursor;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Edges in the view's local space, as current as the last UpdateBounds call.
    /// </summary>
    private Vector2 viewMin, viewMax, contentMin, contentMax;
    private Vector2 prevPosition;
    private Vector2 prevViewMin, prevViewMax, prevContentMin, prevContentMax;
    /// <summary>
    /// False until the first LateUpdate with content, so that the initial placement raises no
    /// event.
    /// </summary>
    private bool hasPrev;
    private UIEvent<Vector2>? onValueChanged;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Called with the normalised position whenever the content or the bounds moved.</summary>
    public UIEvent<Vector2> OnValueChanged => onValueChanged ??= new UIEvent<Vector2>(this);

    /// <summary>Design pixels per second the content moves by inertia.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    protected RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Axis(contentMax - contentMin, axis);
        float viewSize = Axis(viewMax - viewMin, axis);
        float vMin = Axis(viewMin, axis), cMin = Axis(contentMin, axis);
        // With nothing hidden there is no range to divide by, so the answer is only 0 or 1,
        // depending on which side the content's lower edge lies.
        if (contentSize <= viewSize || MathUtil.Approximately(contentSize, viewSize))
        {
            return vMin > cMin ? 1f : 0f;
        }
        // A view of 100 from 0 and content of 300 starting at -50 give 50 / 200 = 0.25. The result
        // is not clamped, so stretched content can read below 0 or above 1.
        return (vMin - cMin) / (contentSize - viewSize);
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null || float.IsNaN(value))
        {
            return;
        }
        // A pending layout change could alter the content's size, and with it the hidden length
        // used below.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float hidden = Axis(contentMax - contentMin, axis) - Axis(viewMax - viewMin, axis);
        // The inverse of the getter: 0.25 with 200 hidden and the view starting at 0 puts the
        // content's lower edge at -50. The local position is then shifted by the distance from the
        // present edge to that one.
        float contentBoundsMin = Axis(viewMin, axis) - value * hidden;
        Vector2 local = Content.LocalPosition;
        float newLocal = Axis(local, axis) + contentBoundsMin - Axis(contentMin, axis);
        if (MathF.Abs(Axis(local, axis) - newLocal) > 0.01f)
        {
            Content.LocalPosition = axis == 0 ? new Vector2(newLocal, local.Y) : new Vector2(local.X, newLocal);
            // Only the axis that was set stops, so inertia does not carry the content away from
            // its new place and the other axis coasts on.
            velocity = axis == 0 ? new Vector2(0f, velocity.Y) : new Vector2(velocity.X, 0f);
            UpdateBounds();
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }
        UpdateBounds();
        // When the pointer cannot be mapped into the view, dragging stays false and the following
        // OnDrag calls do nothing.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out pointerStartLocalCursor))
        {
            return;
        }
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content == null)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out Vector2 local))
        {
            return;
        }
        UpdateBounds();
        // Measured from the start of the drag, not from the last event, so rounding does not add
        // up and the content returns when the pointer does.
        Vector2 position = contentStartPosition + (local - pointerStartLocalCursor);
        // The bounds describe the content where it is now, so the move is passed relative to the
        // current position, not to the start.
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        // This brings the content exactly to the edge; in elastic mode the lines below give back
        // part of the overstretch.
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            // Past an edge the content follows the pointer ever more reluctantly.
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewMax.X - viewMin.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewMax.Y - viewMin.Y);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        Vector2 delta = data.ScrollDelta;
        // A wheel turned away from the user scrolls the content up.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger of the two deltas drives it: for a vertical view
            // (5, -2) becomes (0, 5), so a sideways wheel still scrolls.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        Vector2 position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped movement is cut off here; an elastic view may pass the edge and is pulled
        // back by LateUpdate.
        if (Movement == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        scrolling = true;
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null)
        {
            return;
        }
        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // Unscaled time keeps the motion independent of the game's time scale.
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // While dragging, the pointer alone places the content, so spring and inertia wait for the
        // release.
        if (dt > 0f && !dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Axis(offset, axis);
                if (Movement == MovementType.Elastic && off != 0f)
                {
                    float speed = Axis(velocity, axis);
                    // Three times the smoothing time in a frame with scroll input, so the spring
                    // resists the wheel less.
                    float smoothTime = scrolling ? Elasticity * 3f : Elasticity;
                    float now = Axis(Content.AnchoredPosition, axis);
                    // The offset is the way back to the edge, so the spring's target is the
                    // current position plus the offset.
                    position = With(position, axis, SmoothDamp(now, now + off, ref speed, smoothTime, dt));
                    // Below one pixel per second the speed is dropped, or the content would creep
                    // on for many frames.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    velocity = With(velocity, axis, speed);
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second however many frames that took.
                    float v = Axis(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    velocity = With(velocity, axis, v);
                    position = With(position, axis, Axis(position, axis) + v * dt);
                }
                else
                {
                    velocity = With(velocity, axis, 0f);
                }
            }
            if (Movement == MovementType.Clamped)
            {
                // Shortens the step so that it ends at the edge.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            Vector2 newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            // Blends towards the drag speed, so one uneven frame does not decide the speed at
            // release: a 0.02 s frame moves it a fifth of the way, and frames of 0.1 s or more
            // take the new speed whole.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (!hasPrev || viewMin != prevViewMin || viewMax != prevViewMax || contentMin != prevContentMin || contentMax != prevContentMax
            || Content.AnchoredPosition != prevPosition)
        {
            if (hasPrev)
            {
                // Raised before the previous data is stored, so a normalised position set by a
                // listener is recorded below and does not by itself raise the event again in the
                // next frame.
                OnValueChanged.Invoke(NormalizedPosition);
            }
            UpdatePrevData();
        }
        scrolling = false;
    }

    private void UpdatePrevData()
    {
        prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        prevViewMin = viewMin;
        prevViewMax = viewMax;
        prevContentMin = contentMin;
        prevContentMax = contentMax;
        hasPrev = true;
    }

    protected override void OnDisable()
    {
        // A drag cut short by disabling must not resume later. The previous data is kept, so a
        // move made in the meantime still counts as a change.
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    private void EnsureLayoutHasRebuilt()
    {
        UIService? service = Runtime.Services.Get<UIService>();
        // During a layout rebuild the update is skipped, since a call from inside it would start
        // the layout again.
        if (service != null && !service.IsRebuildingLayout)
        {
            service.UpdateLayout();
        }
    }

    /// <summary>Recomputes the view and content bounds in the viewport's space; content smaller than the view counts as view-sized.</summary>
    protected void UpdateBounds()
    {
        RectTransform view = ViewRect;
        RectF vr = view.Rect;
        viewMin = vr.Min;
        viewMax = vr.Max;
        if (Content == null)
        {
            contentMin = contentMax = Vector2.Zero;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        // Inverted extremes, so the first corner replaces both. All four corners are needed
        // because a rotated content has its extremes at any of them.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 size = max - min;
        Vector2 centre = (min + max) * 0.5f;
        Vector2 viewSize = viewMax - viewMin;
        Vector2 pivot = Content.Pivot;
        Vector2 excess = viewSize - size;
        if (excess.X > 0f)
        {
            // Widens small content while keeping its pivot side in place: 0 to 60 with pivot 0 in
            // a view of 100 has an excess of 40, so the centre goes from 30 to 50 and the bounds
            // become 0 to 100. Without this, content that fits would always show a gap at an edge.
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }
        contentMin = centre - size * 0.5f;
        contentMax = centre + size * 0.5f;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to sit inside the view's edges.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted)
        {
            return offset;
        }
        Vector2 min = contentMin + delta;
        Vector2 max = contentMax + delta;
        if (Horizontal)
        {
            float minOffset = viewMin.X - min.X;
            float maxOffset = viewMax.X - max.X;
            // A negative value means a gap at the left: content starting at 15 in a view starting
            // at 0 gives -15. The tolerance keeps rounding noise from waking the spring. A
            // disabled axis keeps an offset of 0.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (Vertical)
        {
            float minOffset = viewMin.Y - min.Y;
            float maxOffset = viewMax.Y - max.Y;
            // The same test with the top edge first, so the top wins if both edges show a gap.
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    /// <summary>The part of an overstretch the content actually follows.</summary>
    public static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }
        // Follows a little over half of a small pull and ever less of a larger one, staying below
        // the view's size: 40 past the edge of a 400 view gives about 20.9. The sign of the
        // overstretch is kept.
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring step toward <paramref name="target"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // A floor that keeps the division below from failing when the smoothing time is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        // From 0 towards 100 at rest, with a smoothing time of 0.1 and a step of 0.02, the output
        // is about 6.2 and the velocity about 536.
        float output = target + (change + temp) * exp;
        // The two comparisons agree when the step has passed the target from either side; it then
        // ends exactly on the target with zero velocity.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = deltaTime > 0f ? (output - originalTo) / deltaTime : 0f;
        }
        return output;
    }
}

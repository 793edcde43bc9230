/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle. Every change
 * of the value goes through Set, which clamps it, repaints and, if asked, raises OnValueChanged.
 * Pointer input takes the longer way: UpdateDrag turns the pointer position into a 0 to 1
 * fraction, NormalizedValue turns that into a value, and Value passes it to Set with notification.
 * Changes to the bounds or to WholeNumbers also go through Set, but silently.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle and set by dragging.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum SliderDirection
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;

    private UIEvent<float>? onValueChanged;

    public UIEvent<float> OnValueChanged => onValueChanged ??= new UIEvent<float>(this);

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Inside a setter, value is the incoming bound, so the field needs this. A bound that
            // cuts off the current value moves it without an event: with a value of 8, setting
            // MaxValue to 5 leaves 5.
            Set(this.value, false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds have no span to measure against, so the fraction is defined as 0.
        get => MathUtil.Approximately(minValue, maxValue) ? 0f : MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// The bounds may be given in either order; they are sorted because Math.Clamp throws when its
    /// minimum exceeds its maximum. NaN would pass through the clamp, so it is replaced by minValue
    /// first. MathF.Round takes halves to the even number: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private float ClampValue(float input)
    {
        if (float.IsNaN(input))
        {
            input = minValue;
        }
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(input, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (v == value)
        {
            // The same value can still need a repaint after a bound has changed: 5 in 0 to 10 sits
            // at 0.5, but in 0 to 20 at 0.25.
            UpdateVisuals();
            return;
        }
        // Value and visuals are settled before the event, so a listener that reads the slider sees
        // the new state.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Moves the fill's and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            // The fill stretches from the edge where the value starts. At n = 0.25, LeftToRight
            // gives X anchors 0 to 0.25 and RightToLeft gives 0.75 to 1; the other axis stays at
            // full size.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
            {
                if (axis == 0)
                {
                    min.X = 1f - n;
                }
                else
                {
                    min.Y = 1f - n;
                }
            }
            else if (axis == 0)
            {
                max.X = n;
            }
            else
            {
                max.Y = n;
            }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Both anchors of the handle meet at one point along the axis, so it moves without
            // stretching: TopToBottom at n = 0.25 puts it at Y 0.75.
            float at = Reversed ? 1f - n : n;
            if (axis == 0)
            {
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns silently when the control is blocked, so the check is repeated
        // before the press moves the value.
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>
    /// Without the threshold the handle follows the pointer from the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void UpdateDrag(PointerEventData eventData)
    {
        // Measures along the parent of the handle, else the parent of the fill, else the slider
        // itself, because the anchors are fractions of the parent's rectangle.
        RectTransform? area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out Vector2 local))
        {
            return;
        }
        RectF r = area.Rect;
        int axis = Axis;
        float length = axis == 0 ? r.Width : r.Height;
        if (length <= 0f)
        {
            return;
        }
        // Subtracting the rectangle's start makes the fraction independent of the pivot: with X =
        // -50, width 200 and local X = 0, t is 0.25, or 0.75 when reversed. The clamp holds the
        // value at a bound when the pointer runs past the end.
        float t = Math.Clamp(((axis == 0 ? local.X - r.X : local.Y - r.Y)) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(value, false);
    }
}

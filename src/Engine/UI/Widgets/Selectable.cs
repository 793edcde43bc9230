/*
 * Turns pointer, selection and enable events into one visual state for a control. The handlers
 * change the private flags and then call ApplyState, which asks CurrentState for the winning state
 * and shows it as a tint on TargetGraphic or as a smaller scale. Nothing is polled, so a change
 * made elsewhere, such as a canvas group's flag, shows at the next ApplyState. An override of a
 * handler, OnEnable or OnDisable has to call the base method, or flags and look drift apart.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>Base of the controls: interactable flag (with canvas groups), press state, selection and the state transition.</summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool pointerDown;
    private bool pointerInside;
    private bool selected;
    /// <summary>
    /// The scale from before the press; it has meaning only while scaled is true.
    /// </summary>
    private Vector2 restScale = Vector2.One;
    private bool scaled;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                if (!value)
                {
                    // Dropping the press here means that a control switched back on while the
                    // button is still held shows as unpressed.
                    pointerDown = false;
                }
                ApplyState();
            }
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    /// <summary>The graphic tinted by the colour transition (the object's own graphic when unset).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale while pressed, for the scale transition.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>
    /// A canvas group can block the control without clearing pointerDown, so the flag alone is not
    /// enough.
    /// </summary>
    public bool IsPressed => pointerDown && IsInteractable();

    /// <summary>
    /// The checks run from strongest to weakest: a selected control under the pointer reports
    /// Selected, and Pressed while held, but Disabled outranks both.
    /// </summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (pointerDown)
            {
                return SelectionState.Pressed;
            }
            if (selected)
            {
                return SelectionState.Selected;
            }
            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        ApplyState();
    }

    protected override void OnDisable()
    {
        // Cleared so that a control disabled in the middle of a press does not come back looking
        // pressed or highlighted.
        pointerDown = false;
        pointerInside = false;
        selected = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        eventData.EventSystem?.SetSelectedGameObject(SceneObject);
        pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // There is no interactable check, so a press that began before a canvas group blocked the
        // control still ends.
        pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        selected = true;
        ApplyState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        selected = false;
        ApplyState();
    }

    /// <summary>Shows the current state now (call after changing a canvas group's interactable flag).</summary>
    public void ApplyState()
    {
        SelectionState state = IsAlive ? CurrentState : SelectionState.Normal;
        Graphic? target = TargetGraphic;
        if (target is not null && target.IsAlive)
        {
            if (Transition == Transition.ColorTint)
            {
                ColorBlock c = Colors;
                Color tint = state switch
                {
                    SelectionState.Highlighted => c.Highlighted,
                    SelectionState.Pressed => c.Pressed,
                    SelectionState.Selected => c.Selected,
                    SelectionState.Disabled => c.Disabled,
                    _ => c.Normal,
                };
                float m = c.ColorMultiplier;
                // The multiplier applies to alpha too, and each channel is capped at 1: with a
                // multiplier of 2, 0.3 becomes 0.6 and 0.8 becomes 1.
                target.TintColor = new Color(Math.Min(1f, tint.R * m), Math.Min(1f, tint.G * m), Math.Min(1f, tint.B * m), Math.Min(1f, tint.A * m));
            }
            else
            {
                target.TintColor = Color.White;
            }
        }
        bool wantScaled = Transition == Transition.Scale && state == SelectionState.Pressed && IsActiveAndEnabled;
        // ApplyState can run several times during one press, so the scale is taken and shrunk only
        // on entering it; otherwise 1 would become 0.95 and then 0.9025.
        if (wantScaled && !scaled)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * PressedScale;
            scaled = true;
        }
        else if (!wantScaled && scaled)
        {
            Transform.LocalScale = restScale;
            scaled = false;
        }
    }
}

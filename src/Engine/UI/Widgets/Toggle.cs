/*
 * Holds an on/off state, flips it on a click and shows it through the alpha of a graphic. Changes
 * go through Set, which lets an active ToggleGroup turn the others off, or keep this one on,
 * before it repaints and notifies. Only active toggles are registered with their group: OnEnable
 * joins it and OnDisable leaves it.
 */
namespace Quenvar.Engine.UI;

/// <summary>An on/off control; in a toggle group at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? Graphic { get; set; }

    private UIEvent<bool>? onValueChanged;

    public UIEvent<bool> OnValueChanged => onValueChanged ??= new UIEvent<bool>(this);

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }
            group?.UnregisterToggle(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                // Registration comes first: the group has to count this toggle as on, or one that
                // forbids switch-off would keep the old one lit.
                group.RegisterToggle(this);
                if (isOn)
                {
                    group.NotifyToggleOn(this, true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        // Stored before the group is asked, so AnyTogglesOn already sees the new state. Clicking
        // the only lit toggle of a group without switch-off stores false, finds none on and goes
        // back to true; the event then carries true.
        isOn = value;
        if (group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // A group that may not be empty keeps the last toggle on.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        ShowState();
        if (notify)
        {
            OnValueChanged.Invoke(isOn);
        }
    }

    private void ShowState()
    {
        if (Graphic is not null && Graphic.IsAlive)
        {
            Graphic.RendererAlpha = isOn ? 1f : 0f;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        group?.RegisterToggle(this);
        ShowState();
    }

    protected override void OnDisable()
    {
        group?.UnregisterToggle(this);
        base.OnDisable();
    }
}

namespace Quenvar.Engine.UI;

/// <summary>A control that runs its click listeners when pressed and released on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UIEvent? onClick;

    public UIEvent OnClick => onClick ??= new UIEvent(this);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        Press();
    }

    /// <summary>Clicks the button from code, with the same checks as a pointer click.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        OnClick.Invoke();
    }
}

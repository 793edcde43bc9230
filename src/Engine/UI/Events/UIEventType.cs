namespace Quenvar.Engine.UI;

/// <summary>The kinds of UI events <see cref="ExecuteEvents"/> sends.</summary>
public enum UIEventType
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
    Select,
    Deselect,
}

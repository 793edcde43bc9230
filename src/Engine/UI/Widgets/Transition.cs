namespace Quenvar.Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum Transition
{
    None = 0,

    /// <summary>Tints the target graphic with the colour block.</summary>
    ColorTint = 1,

    /// <summary>Scales the object down while pressed.</summary>
    Scale = 2,
}

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

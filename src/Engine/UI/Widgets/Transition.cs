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

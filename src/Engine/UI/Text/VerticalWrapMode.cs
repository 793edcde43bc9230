namespace Quenvar.Engine.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit completely are not shown.</summary>
    Truncate = 0,
    Overflow = 1,
}

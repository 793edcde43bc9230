namespace Quenvar;

/// <summary>The beam block.</summary>
// Placeholder: the base attack loop only; the beam and its ticks are still to come.
public sealed class PlayerBlock_Laser : PlayerBlock
{
}

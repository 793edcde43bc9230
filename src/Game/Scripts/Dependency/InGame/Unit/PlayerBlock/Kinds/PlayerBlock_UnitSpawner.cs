namespace Quenvar;

/// <summary>The soldier-spawning block.</summary>
// Placeholder: the base attack loop only; bringing soldiers onto the field is still to come.
public sealed class PlayerBlock_UnitSpawner : PlayerBlock
{
}

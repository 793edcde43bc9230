namespace Quenvar;

/// <summary>The merge board's placement shapes.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class TileSystem
{
}

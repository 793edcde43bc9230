namespace Quenvar;

/// <summary>Play-time counters and count-down streams.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class PlayTimeSystem
{
}

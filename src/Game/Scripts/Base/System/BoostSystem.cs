namespace Quenvar;

/// <summary>Boost timers; created and held by the root, nothing calls it.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class BoostSystem
{
}

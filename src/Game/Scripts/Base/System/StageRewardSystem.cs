namespace Quenvar;

/// <summary>Stage reward amounts.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class StageRewardSystem
{
}

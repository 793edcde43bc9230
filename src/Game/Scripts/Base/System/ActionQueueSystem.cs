namespace Quenvar;

/// <summary>The post-stage queue of lobby steps.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class ActionQueueSystem
{
}

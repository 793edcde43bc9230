namespace Quenvar;

/// <summary>Pooled effects by class.</summary>
// Stand-in: created and held by the root; the full behaviour comes later.
public sealed class EffectSystem
{
}

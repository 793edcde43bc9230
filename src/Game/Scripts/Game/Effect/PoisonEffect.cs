namespace Quenvar;

/// <summary>The bubbles of a poison tick over an enemy.</summary>
[EffectPath("Effect/PoisonEffect", inUI: true)]
public sealed class PoisonEffect : Effect
{
}

namespace Quenvar;

/// <summary>The bubbles of a poison tick over an enemy.</summary>
// On the world canvas: it plays at the enemy's world position, which the screen overlay would misplace.
[EffectPath("Effect/PoisonEffect", inWorldUI: true)]
public sealed class PoisonEffect : Effect
{
}

namespace Quenvar;

/// <summary>A rocket's explosion.</summary>
[EffectPath("Effect/BombEffect")]
public sealed class BombEffect : Effect
{
}

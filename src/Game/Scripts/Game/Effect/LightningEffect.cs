namespace Quenvar;

/// <summary>The lightning upgrade's strike on an enemy.</summary>
[EffectPath("Effect/LightningEffect")]
public sealed class LightningEffect : Effect
{
}

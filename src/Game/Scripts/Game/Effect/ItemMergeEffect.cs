namespace Quenvar;

/// <summary>The flash of two board pieces merging into the next grade.</summary>
[EffectPath("Effect/ItemMergeEffect", inUI: true)]
public sealed class ItemMergeEffect : Effect
{
}

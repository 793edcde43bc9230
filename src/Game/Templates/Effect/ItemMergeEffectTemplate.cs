/*
 * Builds a merge flash on its own canvas at full design scale, where three images share one
 * pop-and-fade state.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/ItemMergeEffect": a white flash with sparkles where two pieces merged.</summary>
public sealed class ItemMergeEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/ItemMergeEffect";

    public const string StateName = "Merge";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        ItemMergeEffect effect = EffectLook.Screen<ItemMergeEffect>(Address);
        // The size is set after Image returns, because that call applies the sprite's native size
        // and would overwrite it.
        EffectLook.Image(effect, "Flash", "Fx_Hit", Vector2.Zero).RectTransform.SizeDelta = new Vector2(150f, 150f);
        EffectLook.Image(effect, "Sparkle1", "Fx_Sparkle", new Vector2(-50f, 30f));
        EffectLook.Image(effect, "Sparkle2", "Fx_Sparkle", new Vector2(46f, -34f));
        // Part names must match the images' names above; scale peaks at 0.125 s and fading starts
        // at 0.3 s.
        EffectLook.PopFade(effect, StateName, 0.5f, 1.4f, "Flash", "Sparkle1", "Sparkle2");
        return effect.SceneObject;
    }
}

/*
 * Builds a ring and three sparkles on a canvas at full design scale, so the offsets are design
 * pixels, and animates them together through one look state.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/LuckyEffect": a golden ring and sparkles over a lucky board piece.</summary>
public sealed class LuckyEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/LuckyEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        LuckyEffect effect = EffectLook.Screen<LuckyEffect>(Address);
        EffectLook.Image(effect, "Ring", "Fx_LevelUp", Vector2.Zero);
        EffectLook.Image(effect, "Sparkle1", "Fx_Sparkle", new Vector2(-44f, 36f));
        EffectLook.Image(effect, "Sparkle2", "Fx_Sparkle", new Vector2(40f, 46f));
        EffectLook.Image(effect, "Sparkle3", "Fx_Sparkle", new Vector2(8f, -48f));
        // Over 1 s each part grows from 0.2 to 1.25 at 0.25 s, settles to 1 at 0.45 s, and fades
        // from 0.6 s.
        EffectLook.PopFade(effect, LuckyEffect.StateName, 1f, 1.25f, "Ring", "Sparkle1", "Sparkle2", "Sparkle3");
        return effect.SceneObject;
    }
}

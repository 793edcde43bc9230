/*
 * Builds two drop images on a canvas shrunk to world scale and gives both the same short pop and
 * fade.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/PoisonEffect": green drops popping over a poisoned enemy at each tick.</summary>
public sealed class PoisonEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/PoisonEffect";

    public const string StateName = "Tick";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        PoisonEffect effect = EffectLook.Screen<PoisonEffect>(Address, EffectLook.WorldCanvasScale);
        // Offsets are in design pixels and the root scales them by 0.01, so (-16, 60) lands at
        // (-0.16, 0.6) world units.
        EffectLook.Image(effect, "Drop1", "Fx_Poison", new Vector2(-16f, 60f));
        EffectLook.Image(effect, "Drop2", "Fx_Poison", new Vector2(18f, 80f));
        EffectLook.PopFade(effect, StateName, 0.6f, 1.2f, "Drop1", "Drop2");
        return effect.SceneObject;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/DoubleShotEffect": the extra shot's sign popping up at the barrel, on the world canvas.</summary>
public sealed class DoubleShotEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/DoubleShotEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        DoubleShotEffect effect = EffectLook.Screen<DoubleShotEffect>(Address, EffectLook.WorldCanvasScale);
        EffectLook.Image(effect, "Sign", "Fx_DoubleShot", new System.Numerics.Vector2(0f, 40f));
        EffectLook.PopFade(effect, DoubleShotEffect.StateName, 0.8f, 1.3f, "Sign");
        return effect.SceneObject;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/DoubleSpawnEffect": the second soldier's sign popping up at its block, on the world canvas.</summary>
public sealed class DoubleSpawnEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/DoubleSpawnEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        DoubleSpawnEffect effect = EffectLook.Screen<DoubleSpawnEffect>(Address, EffectLook.WorldCanvasScale);
        EffectLook.Image(effect, "Sign", "Fx_DoubleSpawn", new System.Numerics.Vector2(0f, 40f));
        EffectLook.PopFade(effect, DoubleSpawnEffect.StateName, 0.8f, 1.3f, "Sign");
        return effect.SceneObject;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/VoltageShockEffect": an electric ring spreading to the shock's radius, with sparks across it.</summary>
public sealed class VoltageShockEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/VoltageShockEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        VoltageShockEffect effect = EffectLook.World<VoltageShockEffect>(Address);
        // The ring grows to the shock's diameter, so the player sees who it reaches.
        EffectLook.Burst(effect, "Ring", "Fx_Shock", 1, life: 0.45f, speed: 0f, size: effect.radius, grow: 2f);
        EffectLook.Burst(effect, "Sparks", "Fx_Sparkle", 10, life: 0.5f, speed: 0.6f, size: 0.3f, spawnRadius: effect.radius);
        return effect.SceneObject;
    }
}

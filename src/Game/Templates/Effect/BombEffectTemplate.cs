/*
 * Builds a world effect from two particle bursts that share one root, each added to the effect's
 * particle list for it to play.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/BombEffect": a burst of fire with smoke rising after it.</summary>
public sealed class BombEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/BombEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        BombEffect effect = EffectLook.World<BombEffect>(Address);
        EffectLook.Burst(effect, "Fire", "Fx_Explosion_2", 6, life: 0.45f, speed: 1.6f, size: 0.9f, grow: 1.5f, spawnRadius: 0.3f);
        // Smoke particles live 0.63 to 0.9 s against the fire's 0.315 to 0.45 s, so smoke outlasts
        // it.
        EffectLook.Burst(effect, "Smoke", "Fx_Smoke", 4, life: 0.9f, speed: 0.8f, size: 0.7f, grow: 1.4f, spawnRadius: 0.4f, gravity: -0.05f);
        return effect.SceneObject;
    }
}

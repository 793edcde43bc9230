using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The effect template "Effect/LightningEffect": a bolt from the sky that lands on the enemy, with sparks.</summary>
public sealed class LightningEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/LightningEffect";

    public const string StateName = "Strike";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        LightningEffect effect = EffectLook.World<LightningEffect>(Address);
        // The strike plays half a unit under the enemy's feet: the bolt's tip ends there, on the enemy.
        EffectLook.Sprite(effect, "Bolt", "Fx_LightningStrike", new Vector2(0f, Bullet.LightningDrop + 0.8f));
        EffectLook.Burst(effect, "Sparks", "Fx_Sparkle", 8, life: 0.4f, speed: 2f, size: 0.3f).Transform.LocalPosition = new Vector2(0f, Bullet.LightningDrop);
        EffectLook.PopFade(effect, StateName, 0.35f, 1.1f, "Bolt");
        return effect.SceneObject;
    }
}

/*
 * Registers a builder that pairs the PlayerBlock_Dynamight component with its bullet's template
 * address, on top of the shared projectile block layout.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Dynamight".</summary>
public sealed class PlayerBlockDynamightTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Dynamight";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.BuildProjectile<PlayerBlock_Dynamight>(Address, BulletDynamightTemplate.Address));
}

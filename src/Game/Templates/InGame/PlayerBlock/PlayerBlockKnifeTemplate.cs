/*
 * Registers a builder that pairs the PlayerBlock_Knife component with the knife bullet's template
 * address, on top of the shared projectile block layout.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Knife".</summary>
public sealed class PlayerBlockKnifeTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Knife";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.BuildProjectile<PlayerBlock_Knife>(Address, BulletKnifeTemplate.Address));
}

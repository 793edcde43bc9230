/*
 * Registers a builder that pairs the PlayerBlock_Hammer component with the hammer bullet's
 * template address, on top of the shared projectile block layout.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Hammer".</summary>
public sealed class PlayerBlockHammerTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Hammer";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.BuildProjectile<PlayerBlock_Hammer>(Address, BulletHammerTemplate.Address));
}

/*
 * Registers a factory that passes the shared projectile-block builder this block's component type,
 * its own address and the tier bullet's address.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Tier".</summary>
public sealed class PlayerBlockTierTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Tier";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.BuildProjectile<PlayerBlock_Tier>(Address, BulletTierTemplate.Address));
}

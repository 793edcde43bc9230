/*
 * Registers a builder that pairs the PlayerBlock_Axe component with the axe bullet's template
 * address, on the shared projectile block layout.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Axe".</summary>
public sealed class PlayerBlockAxeTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Axe";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.BuildProjectile<PlayerBlock_Axe>(Address, BulletAxeTemplate.Address));
}

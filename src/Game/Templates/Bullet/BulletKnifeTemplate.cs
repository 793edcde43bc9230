using Quenvar.Engine;

namespace Quenvar;

/// <summary>The dagger block's projectile "Bullet/Bullet_Knife": a straight shot with a light trail.</summary>
public sealed class BulletKnifeTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_Knife";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => BulletTemplate.Build<Bullet_Staraight>(Address, "Bullet_109", spin: false, trail: true));
}

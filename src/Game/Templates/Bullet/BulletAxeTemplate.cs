using Quenvar.Engine;

namespace Quenvar;

/// <summary>The axe block's projectile "Bullet/Bullet_Axe": a spinning lobbed throw.</summary>
public sealed class BulletAxeTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_Axe";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => BulletTemplate.Build<Bullet_LobShot>(Address, "Bullet_101", spin: true, trail: false));
}

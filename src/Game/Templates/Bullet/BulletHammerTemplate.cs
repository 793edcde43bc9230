using Quenvar.Engine;

namespace Quenvar;

/// <summary>The hammer block's projectile "Bullet/Bullet_Hammer": a spinning lobbed throw.</summary>
public sealed class BulletHammerTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_Hammer";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => BulletTemplate.Build<Bullet_LobShot>(Address, "Bullet_102", spin: true, trail: false));
}

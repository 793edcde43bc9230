using Quenvar.Engine;

namespace Quenvar;

/// <summary>The dynamite block's projectile "Bullet/Bullet_Dynamight": a lobbed bundle that explodes at its first contact.</summary>
public sealed class BulletDynamightTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_Dynamight";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => BulletTemplate.Build<Bullet_Roket>(Address, "Bullet_103", spin: true, trail: false));
}

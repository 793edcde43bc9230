using Quenvar.Engine;

namespace Quenvar;

/// <summary>The allied archers' arrow "Bullet/Bullet_Arrow": a lobbed shot with a light trail, its hit box the arrow's size.</summary>
public sealed class BulletArrowTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_Arrow";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = BulletTemplate.Build<Bullet_LobShot>(Address, "Bullet_Arrow", spin: false, trail: true);
        root.GetComponent<Bullet>()!.SetColliderSize(1f);
        return root;
    }
}

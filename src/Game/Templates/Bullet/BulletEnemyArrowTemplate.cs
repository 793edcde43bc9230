using Quenvar.Engine;

namespace Quenvar;

/// <summary>The enemy archers' arrow "Bullet/Bullet_EnemyArrow": a lobbed shot with a light trail, its hit box the arrow's size.</summary>
public sealed class BulletEnemyArrowTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_EnemyArrow";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = BulletTemplate.Build<Bullet_LobShot>(Address, "Bullet_EnemyArrow", spin: false, trail: true);
        root.GetComponent<Bullet>()!.SetColliderSize(1f);
        return root;
    }
}

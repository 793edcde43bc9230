using Quenvar.Engine;

namespace Quenvar;

/// <summary>The tyre block's projectile "Bullet/Bullet_Tier": a heavy ball that drops and rolls along the ground line.</summary>
public sealed class BulletTierTemplate : IAssetRegistration
{
    public const string Address = "Bullet/Bullet_Tier";

    /// <summary>Half the tyre's height as drawn: it rolls with its rim on the ground line.</summary>
    public const float Radius = 0.24f;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = BulletTemplate.Build<Bullet_GravityBall>(Address, "Bullet_104", spin: false, trail: false);
        root.GetComponent<Bullet_GravityBall>()!.groundHeight = ChapterMapBaseTemplate.GroundY + Radius;
        return root;
    }
}

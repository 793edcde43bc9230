using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The common parts of every projectile template: the projectile kind on the "Bullet" layer with its
/// trigger hit box and contact relay, a kinematic body (it is moved by its own code), and the spinning
/// picture with an optional light trail.
/// </summary>
public static class BulletTemplate
{
    /// <summary>Projectiles draw over units and blocks; their trails draw just under them.</summary>
    public const int SortingOrder = 55;

    /// <summary>Scale of the picture: a block's 88-pixel weapon flies at about half a unit.</summary>
    public const float PictureScale = 0.55f;

    /// <summary>The hit box before the picture sizes it.</summary>
    public static readonly Vector2 DefaultHitBox = new(0.45f, 0.45f);

    public static SceneObject Build<T>(string address, string sprite, bool spin, bool trail) where T : Bullet, new()
    {
        var root = new SceneObject(address);
        root.Layer = BattleLayers.Of(root.Runtime).Bullet;
        T bullet = root.AddComponent<T>();
        BoxCollider2D col = root.AddComponent<BoxCollider2D>();
        col.IsTrigger = true;
        col.Size = DefaultHitBox;
        bullet.Col = col;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        bullet.ColliderAction = root.AddComponent<ColliderAction>();

        SceneObject spinning = SceneObject.CreateChild("BulletRoot", root.Transform);
        bullet.BulletRootTr = spinning.Transform;
        bullet.IsRotation = spin;
        SceneObject picture = SceneObject.CreateChild("BulletImg", spinning.Transform);
        picture.Transform.LocalScale = new Vector2(PictureScale, PictureScale);
        SpriteRenderer img = picture.AddComponent<SpriteRenderer>();
        img.Sprite = AtlasManager.HasInstance ? AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_InGame, sprite) : null;
        img.SortingOrder = SortingOrder;
        bullet.BulletImg = img;
        if (trail)
        {
            bullet.TrailComponent = root.AddComponent<TrailComponent>();
        }
        return root;
    }
}

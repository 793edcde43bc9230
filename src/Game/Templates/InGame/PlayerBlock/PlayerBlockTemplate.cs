using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The common part of every castle block template: the block's component, its body picture (the sprite
/// named as the template), the barrel point and the hidden revival picture.
/// </summary>
public static class PlayerBlockTemplate
{
    public const string RevivalSpriteName = "PlayerBlock_Revival";

    /// <summary>World height of a block body as drawn (88 design pixels); the body is scaled up to fill its unit.</summary>
    public const float BlockArtHeight = 0.88f;

    /// <summary>Blocks draw over the stage picture and under units and shots.</summary>
    public const int BlockSortingOrder = 10;

    /// <summary>World size of a block's body: its 168 x 88 design-pixel picture filling one unit of height.</summary>
    public static readonly Vector2 BodySize = new(1.68f / BlockArtHeight, 1f);

    /// <summary>World size of the top piece's picture (184 x 150 design pixels).</summary>
    public static readonly Vector2 TopSize = new(1.84f / BlockArtHeight, 1.5f / BlockArtHeight);

    /// <summary>Where the weapon sits on a projectile block, and its scale (the 88-pixel weapon picture).</summary>
    public static readonly Vector2 WeaponPosition = new(0.45f, 0.5f);

    public const float WeaponScale = 0.75f;

    /// <summary>Builds the template <paramref name="address"/> with the block kind <typeparamref name="T"/>.</summary>
    public static SceneObject Build<T>(string address, bool isTop = false) where T : PlayerBlock, new()
    {
        var root = new SceneObject(address);
        T block = root.AddComponent<T>();
        // Enemy arrows find the tower by this trigger on the "Player" layer; the stack moves it by tweens.
        int player = PhysicsWorld2D.Of(root.Runtime).Layers.NameToLayer("Player");
        root.Layer = player;
        Vector2 size = isTop ? TopSize : BodySize;
        BoxCollider2D hitBox = root.AddComponent<BoxCollider2D>();
        hitBox.IsTrigger = true;
        hitBox.Size = size;
        hitBox.Offset = new Vector2(0f, size.Y * 0.5f);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

        SceneObject body = SceneObject.CreateChild("BlockImg", root.Transform);
        // A block fills its unit of height above its order; the top piece's picture stands on its own base.
        body.Transform.LocalPosition = new Vector2(0f, isTop ? 0f : 0.5f);
        // Uniformly, so the tower has no gaps and the top piece keeps its size against the blocks.
        body.Transform.LocalScale = new Vector2(1f / BlockArtHeight, 1f / BlockArtHeight);
        SpriteRenderer bodyImg = body.AddComponent<SpriteRenderer>();
        bodyImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, address);
        bodyImg.SortingOrder = BlockSortingOrder;
        block.BlockImg = bodyImg;

        SceneObject barrel = SceneObject.CreateChild("Barrel", root.Transform);
        // Shots tell their side by the layer of their firing point.
        barrel.Layer = player;
        barrel.Transform.LocalPosition = new Vector2(0.5f, 0.5f);
        block.BarrelTransform = barrel.Transform;

        SceneObject revival = SceneObject.CreateChild("RevivalSprite", root.Transform);
        revival.Transform.LocalPosition = body.Transform.LocalPosition;
        revival.Transform.LocalScale = body.Transform.LocalScale;
        SpriteRenderer revivalImg = revival.AddComponent<SpriteRenderer>();
        revivalImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, RevivalSpriteName);
        revivalImg.SortingOrder = BlockSortingOrder + 1;
        revival.SetActive(false);
        block.RevivalSprite = revivalImg;
        return root;
    }

    /// <summary>A projectile block: the common parts, the weapon picture on the body and the projectile it fires.</summary>
    public static SceneObject BuildProjectile<T>(string address, string bulletTemplate) where T : PlayerBlock_Projectile, new()
    {
        SceneObject root = Build<T>(address);
        T block = root.GetComponent<T>()!;
        block.WeaponImg = AddOnBody(root, "WeaponImg");
        block.BulletTemplate = bulletTemplate;
        return root;
    }

    /// <summary>A picture on the block's body where the weapon sits (the weapon, the silver coin, the soldier), its sprite set by the block.</summary>
    public static SpriteRenderer AddOnBody(SceneObject root, string name, string? sprite = null) =>
        AddPicture(root.Transform, name, sprite, WeaponPosition, WeaponScale);

    /// <summary>
    /// As <see cref="AddOnBody"/>, but a part of the body's picture, so it swells with the support blocks' attack, which
    /// swells the picture rather than the block (whose hit box would be rebuilt at every step of the swell).
    /// </summary>
    public static SpriteRenderer AddOnPicture(SceneObject root, string name, string? sprite = null)
    {
        Transform body = root.GetComponent<PlayerBlock>()!.BlockImg!.Transform;
        return AddPicture(body, name, sprite, (WeaponPosition - body.LocalPosition) * BlockArtHeight, WeaponScale * BlockArtHeight);
    }

    private static SpriteRenderer AddPicture(Transform parent, string name, string? sprite, Vector2 at, float scale)
    {
        SceneObject o = SceneObject.CreateChild(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector2(scale, scale);
        SpriteRenderer image = o.AddComponent<SpriteRenderer>();
        image.SortingOrder = BlockSortingOrder + 2;
        if (sprite != null)
        {
            image.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, sprite);
        }
        return image;
    }
}

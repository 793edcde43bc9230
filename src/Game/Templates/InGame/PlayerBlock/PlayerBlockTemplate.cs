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

    /// <summary>Builds the template <paramref name="address"/> with the block kind <typeparamref name="T"/>.</summary>
    public static SceneObject Build<T>(string address, bool isTop = false) where T : PlayerBlock, new()
    {
        var root = new SceneObject(address);
        T block = root.AddComponent<T>();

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
}

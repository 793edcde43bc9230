using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The castle block template "PlayerBlock_Laser": the beam block with its weapon picture and its beam, a glowing body
/// stretched each frame from the barrel to the target with a glow at its end, drawn over the units.
/// </summary>
public sealed class PlayerBlockLaserTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Laser";

    /// <summary>The beam draws over units and under projectiles.</summary>
    public const int BeamSortingOrder = 50;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = PlayerBlockTemplate.Build<PlayerBlock_Laser>(Address);
        PlayerBlock_Laser block = root.GetComponent<PlayerBlock_Laser>()!;
        block.WeaponImg = PlayerBlockTemplate.AddOnBody(root, "WeaponImg");
        SceneObject beam = SceneObject.CreateChild("LaserRoot", root.Transform);
        SceneObject body = SceneObject.CreateChild("LaserTransform", beam.Transform);
        SceneObject picture = SceneObject.CreateChild("LaserImg", body.Transform);
        SpriteRenderer bodyImg = picture.AddComponent<SpriteRenderer>();
        bodyImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, "Beam_Body");
        bodyImg.SortingOrder = BeamSortingOrder;
        block.LaserSpriteRenderers.Add(bodyImg);
        SceneObject end = SceneObject.CreateChild("LaserEnd", beam.Transform);
        end.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        SpriteRenderer endImg = end.AddComponent<SpriteRenderer>();
        endImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_InGame, "Beam_End");
        endImg.SortingOrder = BeamSortingOrder + 1;
        block.LaserRoot = beam;
        block.LaserTransform = body.Transform;
        block.LaserEnd = end;
        beam.SetActive(false);
        return root;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Shiled": the shield block with its weapon picture.</summary>
public sealed class PlayerBlockShiledTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Shiled";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = PlayerBlockTemplate.Build<PlayerBlock_Shiled>(Address);
        // The first grade's shield until the block is set up with its own.
        root.GetComponent<PlayerBlock_Shiled>()!.WeaponImg = PlayerBlockTemplate.AddOnPicture(root, "WeaponImg", PlayerBlock.WeaponSpriteName(108, 1));
        return root;
    }
}

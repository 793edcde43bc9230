using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_UnitSpawner": the soldier block with the picture of the soldier it brings.</summary>
public sealed class PlayerBlockUnitSpawnerTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_UnitSpawner";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = PlayerBlockTemplate.Build<PlayerBlock_UnitSpawner>(Address);
        root.GetComponent<PlayerBlock_UnitSpawner>()!.SpawnUnitImg = PlayerBlockTemplate.AddOnPicture(root, "SpawnUnitImg");
        return root;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlockSIlverCoin": the silver-coin block with its coin light, tinted by grade.</summary>
public sealed class PlayerBlockSIlverCoinTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlockSIlverCoin";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SceneObject root = PlayerBlockTemplate.Build<PlayerBlockSIlverCoin>(Address);
        root.GetComponent<PlayerBlockSIlverCoin>()!.LightImg = PlayerBlockTemplate.AddOnPicture(root, "LightImg", "Fx_SilverCoin");
        return root;
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Shiled".</summary>
public sealed class PlayerBlockShiledTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Shiled";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock_Shiled>(Address));
}

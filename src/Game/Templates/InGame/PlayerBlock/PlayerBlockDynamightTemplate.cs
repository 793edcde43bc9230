using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Dynamight".</summary>
public sealed class PlayerBlockDynamightTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Dynamight";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock_Dynamight>(Address));
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Tier".</summary>
public sealed class PlayerBlockTierTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Tier";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock_Tier>(Address));
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlockSIlverCoin".</summary>
public sealed class PlayerBlockSIlverCoinTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlockSIlverCoin";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlockSIlverCoin>(Address));
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Laser".</summary>
public sealed class PlayerBlockLaserTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Laser";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock_Laser>(Address));
}

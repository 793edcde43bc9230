using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Heal".</summary>
public sealed class PlayerBlockHealTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Heal";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock_Heal>(Address));
}

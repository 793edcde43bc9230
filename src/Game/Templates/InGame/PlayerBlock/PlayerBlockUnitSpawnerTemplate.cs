using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_UnitSpawner".</summary>
public sealed class PlayerBlockUnitSpawnerTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_UnitSpawner";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock_UnitSpawner>(Address));
}

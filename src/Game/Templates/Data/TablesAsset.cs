using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "Tables": the design data tables.</summary>
public sealed class TablesAsset : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) => store.RegisterAsset(nameof(Tables), static () => new Tables());
}

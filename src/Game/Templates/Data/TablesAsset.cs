using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "Tables": the design data tables, read from the content's tables folder.</summary>
public sealed class TablesAsset : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings)
    {
        string folder = Path.Combine(settings.ContentDir, "tables");
        store.RegisterAsset(nameof(Tables), () => Tables.FromFolder(folder, EngineRuntime.HasCurrent ? EngineRuntime.Current.Log : null));
    }
}

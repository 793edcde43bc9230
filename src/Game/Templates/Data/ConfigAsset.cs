using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "Config": the settings.</summary>
public sealed class ConfigAsset : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) => store.RegisterAsset(nameof(Config), static () => new Config());
}

using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "Config": the settings, authored in content/data/Config.json.</summary>
public sealed class ConfigAsset : IAssetRegistration
{
    public static string FilePath(GameSettings settings) => Path.Combine(settings.ContentDir, "data", nameof(Config) + ".json");

    public void Register(AssetStore store, GameSettings settings)
    {
        string path = FilePath(settings);
        store.RegisterAsset(nameof(Config), () => ConfigJson.Read(File.ReadAllText(path)));
    }
}

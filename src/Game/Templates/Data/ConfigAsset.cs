using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The data asset "Config": the settings, authored in content/data/Config.json.</summary>
public sealed class ConfigAsset : IAssetRegistration
{
    public static string FilePath(GameSettings settings) => Path.Combine(settings.ContentDir, "data", nameof(Config) + ".json");

    public void Register(AssetStore store, GameSettings settings)
    {
        string path = FilePath(settings);
        store.RegisterAsset(nameof(Config), () =>
        {
            Config config = ConfigJson.Read(File.ReadAllText(path));
            config.FontService = EngineRuntime.Current.Services.Get<IFontService>();
            return config;
        });
    }
}

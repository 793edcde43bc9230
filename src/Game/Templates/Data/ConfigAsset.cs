using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The data asset "Config": the settings, authored in content/data/Config.json.</summary>
public sealed class ConfigAsset : IAssetRegistration
{
    public static string FilePath(GameSettings settings) => Path.Combine(settings.ContentDir, "data", nameof(Config) + ".json");

    /// <summary>Reads the settings file; a missing or malformed one throws a <see cref="ContentException"/> naming it.</summary>
    public static Config Read(GameSettings settings) => ContentFile.Read(FilePath(settings), ConfigJson.Read);

    public void Register(AssetStore store, GameSettings settings)
    {
        store.RegisterAsset(nameof(Config), () =>
        {
            Config config = Read(settings);
            config.FontService = EngineRuntime.Current.Services.Get<IFontService>();
            return config;
        });
    }
}

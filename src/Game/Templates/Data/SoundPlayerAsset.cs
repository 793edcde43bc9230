using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "SoundPlayer": the sound list, authored in content/data/SoundPlayer.json over the files of content/sounds.</summary>
public sealed class SoundPlayerAsset : IAssetRegistration
{
    public static string FilePath(GameSettings settings) => Path.Combine(settings.ContentDir, "data", nameof(SoundPlayer) + ".json");

    public static string SoundsDir(GameSettings settings) => Path.Combine(settings.ContentDir, "sounds");

    public void Register(AssetStore store, GameSettings settings)
    {
        string path = FilePath(settings);
        string sounds = SoundsDir(settings);
        store.RegisterAsset(nameof(SoundPlayer), () =>
            new SoundPlayer(EngineRuntime.Current, SoundListJson.Read(File.ReadAllText(path), sounds)));
    }
}

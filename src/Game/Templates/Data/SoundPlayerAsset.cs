using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "SoundPlayer": the sound list, authored in content/data/SoundPlayer.json over the files of content/sounds.</summary>
public sealed class SoundPlayerAsset : IAssetRegistration
{
    public static string FilePath(GameSettings settings) => Path.Combine(settings.ContentDir, "data", nameof(SoundPlayer) + ".json");

    public static string SoundsDir(GameSettings settings) => Path.Combine(settings.ContentDir, "sounds");

    /// <summary>Reads the sound list; a missing or malformed one throws a <see cref="ContentException"/> naming it.</summary>
    public static List<SoundPlayer.SoundData> ReadList(GameSettings settings)
    {
        string sounds = SoundsDir(settings);
        return ContentFile.Read(FilePath(settings), json => SoundListJson.Read(json, sounds));
    }

    public void Register(AssetStore store, GameSettings settings)
    {
        store.RegisterAsset(nameof(SoundPlayer), () => new SoundPlayer(EngineRuntime.Current, ReadList(settings)));
    }
}

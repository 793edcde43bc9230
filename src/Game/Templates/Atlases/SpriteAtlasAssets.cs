using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The six sprite atlases, each a data asset at the address of its <see cref="Atlas"/> member name,
/// read from content/atlases/&lt;name&gt;.json and its pages.
/// </summary>
public sealed class SpriteAtlasAssets : IAssetRegistration
{
    public const string Folder = "atlases";

    public static string DescriptionPath(GameSettings settings, Atlas atlasType) =>
        Path.Combine(settings.ContentDir, Folder, AtlasManager.AddressOf(atlasType) + ".json");

    public void Register(AssetStore store, GameSettings settings)
    {
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            string path = DescriptionPath(settings, atlasType);
            // Pages go into the registry of the runtime that loads them; a missing file fails this load only.
            store.RegisterAsset(AtlasManager.AddressOf(atlasType), () => SpriteAtlas.LoadFromFile(path, EngineRuntime.Current.Textures));
        }
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// One template, data asset or scene of the game: registers its builder under its address. Every
/// implementation in this assembly is found and registered at start, so adding an asset is adding a file.
/// </summary>
public interface IAssetRegistration
{
    void Register(AssetStore store, GameSettings settings);
}

using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "SoundPlayer": the sound list.</summary>
public sealed class SoundPlayerAsset : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) => store.RegisterAsset(nameof(SoundPlayer), static () => new SoundPlayer());
}

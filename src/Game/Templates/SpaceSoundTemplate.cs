using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The template "SpaceSound": one audio source, the spatial sound player's pooled voice.</summary>
public sealed class SpaceSoundTemplate : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(SoundPlayer.SpaceSoundAddress, static () =>
    {
        var o = new SceneObject(SoundPlayer.SpaceSoundAddress);
        AudioSource source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.DopplerLevel = 0f;
        return o;
    });
}

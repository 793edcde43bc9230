using Corvald;

namespace Quenvar.Game.Tests.Framework;

/// <summary>A data asset that counts its load steps.</summary>
public sealed class CountingAsset : SingletonAsset<CountingAsset>, ILoader
{
    public int LoadCalls { get; private set; }

    public void Load() => LoadCalls++;
}

using Quenvar.Engine;

namespace Quenvar.Game.Tests.Utility;

/// <summary>A random source whose real draws all answer <see cref="NextFloat"/> and whose integer draws answer their minimum.</summary>
internal sealed class FixedRandom : IRandomSource
{
    public float NextFloat { get; set; }

    public int Range(int min, int max) => min;

    public float Range(float min, float max) => NextFloat;

    public double NextDouble() => 0;

    public void Reseed(int seed)
    {
    }
}

namespace Quenvar.Engine;

/// <summary>The game's only source of randomness; seedable so runs and tests repeat.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); returns min when max is not above min.</summary>
    int Range(int min, int max);

    /// <summary>A real number in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A real number in [0, 1).</summary>
    double NextDouble();

    void Reseed(int seed);
}

/// <summary>Seeded random source over <see cref="System.Random"/>.</summary>
public sealed class RandomSource : IRandomSource
{
    private Random random;

    public RandomSource(int seed)
    {
        random = new Random(seed);
    }

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }
        // Sample on a closed interval: 2^24 + 1 evenly spaced steps include both ends.
        const int steps = 1 << 24;
        int step = random.Next(steps + 1);
        return min + (max - min) * (step / (float)steps);
    }

    public double NextDouble() => random.NextDouble();

    public void Reseed(int seed) => random = new Random(seed);
}

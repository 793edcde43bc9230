using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Utility;

public class RandomAndPercentTests
{
    private sealed class FixedRandom : IRandomSource
    {
        public float NextFloat { get; set; }

        public int Range(int min, int max) => min;

        public float Range(float min, float max) => NextFloat;

        public double NextDouble() => 0;

        public void Reseed(int seed)
        {
        }
    }

    public RandomAndPercentTests()
    {
        _ = new EngineRuntime(seed: 11);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 100f, true)]
    [InlineData(99.99f, 100f, true)]
    [InlineData(100f, 100f, false)]
    [InlineData(50f, 50f, false)]
    public void PercentSuccess_IsStrictlyBelowTheChance(float draw, float chance, bool expected)
    {
        EngineRuntime.Current.Random = new FixedRandom { NextFloat = draw };
        Assert.Equal(expected, ProjectUtility.IsPercentSuccess(chance));
    }

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 0, 0 }, 1)]
    [InlineData(new[] { 0, 5 }, 2)]
    [InlineData(new[] { 3 }, 1)]
    public void WeightedPick_DegenerateWeights(int[] weights, int expected)
    {
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(expected, ProjectUtility.GetWeightedRandomGrade(weights));
        }
    }

    [Fact]
    public void WeightedPick_FollowsTheWeights()
    {
        EngineRuntime.Current.Random = new RandomSource(5);
        int[] counts = new int[3];
        const int draws = 30000;
        for (int i = 0; i < draws; i++)
        {
            counts[ProjectUtility.GetWeightedRandomGrade(new[] { 1, 2, 7 }) - 1]++;
        }
        Assert.InRange(counts[0] / (double)draws, 0.08, 0.12);
        Assert.InRange(counts[1] / (double)draws, 0.17, 0.23);
        Assert.InRange(counts[2] / (double)draws, 0.67, 0.73);
    }

    [Fact]
    public void GetRandom_OfAnEmptyList_IsTheDefault()
    {
        Assert.Equal(0, ProjectUtility.GetRandom(Array.Empty<int>()));
        Assert.Null(ProjectUtility.GetRandom(Array.Empty<string>()));
    }

    [Fact]
    public void RandomBigRange_StaysInsideItsBounds()
    {
        Assert.Equal(new BigInteger(5), ProjectUtility.RandomBigRange(5, 5));
        for (int i = 0; i < 200; i++)
        {
            BigInteger swapped = ProjectUtility.RandomBigRange(9, 4);
            Assert.InRange(swapped, new BigInteger(4), new BigInteger(8));
        }
        BigInteger huge = BigInteger.Pow(10, 40);
        BigInteger low = BigInteger.Pow(10, 39);
        for (int i = 0; i < 200; i++)
        {
            BigInteger v = ProjectUtility.RandomBigRange(low, huge);
            Assert.True(v >= low && v < huge);
        }
        BigInteger justAbove = ProjectUtility.RandomBigRange(0, new BigInteger(int.MaxValue) + 1);
        Assert.True(justAbove >= 0 && justAbove <= int.MaxValue);
    }

    [Fact]
    public void PercentArithmetic_OnHugeAmounts_StaysExact()
    {
        Assert.Equal(new BigInteger(99), ProjectUtility.PercentCalc(new BigInteger(199), 50));
        BigInteger huge = BigInteger.Parse("123456789012345678901234567890123456789", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(BigInteger.Parse("185185183518518518351851851835185185183", System.Globalization.CultureInfo.InvariantCulture),
            ProjectUtility.PercentCalc(huge, 150));
        Assert.Equal(new BigInteger(-99), ProjectUtility.PercentCalc(new BigInteger(-199), 50));
        Assert.Equal(0, ProjectUtility.PercentGet(0, 0));
        Assert.True(double.IsPositiveInfinity(ProjectUtility.PercentGet(0, 5)));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(10, "55")]
    [InlineData(100, "354224848179261915075")]
    public void Fibonacci(int n, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), ProjectUtility.FibonacciDynamic(n));
    }
}

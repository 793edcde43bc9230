/*
 * Checks the chance, percent and big-number helpers of ProjectUtility against known results, exact
 * draw counts and long-run frequencies. The constructor builds a fresh EngineRuntime, and a test
 * then swaps EngineRuntime.Current.Random before calling the helper, since the helpers take no
 * random source as an argument. Fixed sources pin single outcomes, seeded ones make the frequency
 * tests repeatable, and CountingRandom shows which ranges a helper asked for. The arithmetic tests
 * need no source and compare results directly.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Utility;

public class RandomAndPercentTests
{
    /// <summary>Counts the draws of a seeded source, and can be told to answer every byte draw with one value.</summary>
    private sealed class CountingRandom : IRandomSource
    {
        private readonly RandomSource inner;

        public CountingRandom(int seed)
        {
            inner = new RandomSource(seed);
        }

        /// <summary>
        /// Null leaves the draw to the seeded source. A set value answers only draws whose
        /// exclusive upper bound is 256, so a request such as (1, 8) still gets a seeded result.
        /// </summary>
        public int? FixedByte { get; set; }

        /// <summary>
        /// Holds the bounds asked for, not the results, in call order. Float and double draws leave
        /// no entry here.
        /// </summary>
        public List<(int Min, int Max)> IntDraws { get; } = new();

        public int Range(int min, int max)
        {
            // Recorded before the answer is chosen, so draws answered by FixedByte are counted
            // too.
            IntDraws.Add((min, max));
            return FixedByte is int b && max == 256 ? b : inner.Range(min, max);
        }

        public float Range(float min, float max) => inner.Range(min, max);

        public double NextDouble() => inner.NextDouble();

        public void Reseed(int seed) => inner.Reseed(seed);
    }

    public RandomAndPercentTests()
    {
        // The instance is dropped because the tests reach the runtime through
        // EngineRuntime.Current. xUnit constructs the class anew for each case, so a source set by
        // one case is replaced before the next.
        _ = new EngineRuntime(seed: 11);
    }

    /// <summary>
    /// The comparison is draw &lt; chance: a draw of 0 fails a chance of 0, and 99.99 passes 100.
    /// The row with draw 100 shows that equality fails even at a full chance.
    /// </summary>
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

    /// <summary>
    /// Grades count from 1. With no weights, or only zeros, the answer falls back to grade 1; with
    /// { 0, 5 } the zero weight has no share, so each of the 50 picks must be grade 2.
    /// </summary>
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
            // The weights sum to 10, so the expected shares are 0.1, 0.2 and 0.7. The grade is
            // 1-based, hence the - 1 for the array index.
            counts[ProjectUtility.GetWeightedRandomGrade(new[] { 1, 2, 7 }) - 1]++;
        }
        Assert.InRange(counts[0] / (double)draws, 0.08, 0.12);
        Assert.InRange(counts[1] / (double)draws, 0.17, 0.23);
        Assert.InRange(counts[2] / (double)draws, 0.67, 0.73);
    }

    /// <summary>
    /// Chances below 0 never succeed and chances above 100 always do, so those rows allow no
    /// deviation. At 0.5 about 200 of the 40000 draws should succeed, and the bounds accept 120 to
    /// 280.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, 0.0)]
    [InlineData(100f, 1.0, 1.0)]
    [InlineData(50f, 0.48, 0.52)]
    [InlineData(0.5f, 0.003, 0.007)]
    [InlineData(-10f, 0.0, 0.0)]
    [InlineData(250f, 1.0, 1.0)]
    public void PercentSuccess_OverASeededSource(float chance, double low, double high)
    {
        EngineRuntime.Current.Random = new RandomSource(21);
        const int draws = 40000;
        int successes = 0;
        for (int i = 0; i < draws; i++)
        {
            if (ProjectUtility.IsPercentSuccess(chance))
            {
                successes++;
            }
        }
        Assert.InRange(successes / (double)draws, low, high);
    }

    /// <summary>
    /// Two weights of int.MaxValue sum to 4294967294, which an int cannot hold, so the sum must be
    /// wider. A negative weight counts as 0 and must not reduce the others: { 5, -10, 5 } still
    /// gives half to each 5, though its plain sum is 0.
    /// </summary>
    public static TheoryData<int[], double[]> Weightings => new()
    {
        { new[] { int.MaxValue, int.MaxValue }, new[] { 0.5, 0.5 } },
        { new[] { int.MaxValue, 0, int.MaxValue, int.MaxValue }, new[] { 1 / 3.0, 0, 1 / 3.0, 1 / 3.0 } },
        { new[] { -3, 2, 2 }, new[] { 0, 0.5, 0.5 } },
        { new[] { 5, -10, 5 }, new[] { 0.5, 0, 0.5 } },
        { new[] { 0, 0, 1 }, new[] { 0, 0, 1.0 } },
    };

    [Theory]
    [MemberData(nameof(Weightings))]
    public void WeightedPick_HugeAndNegativeWeights_FollowTheirShare(int[] weights, double[] shares)
    {
        EngineRuntime.Current.Random = new RandomSource(8);
        int[] counts = new int[weights.Length];
        const int draws = 30000;
        for (int i = 0; i < draws; i++)
        {
            counts[ProjectUtility.GetWeightedRandomGrade(weights) - 1]++;
        }
        for (int i = 0; i < weights.Length; i++)
        {
            Assert.InRange(counts[i] / (double)draws, shares[i] - 0.02, shares[i] + 0.02);
            // The tolerance of 0.02 would let through up to 600 of 30000 picks, so a weight
            // without a share is also held to exactly zero picks.
            if (shares[i] == 0)
            {
                Assert.Equal(0, counts[i]);
            }
        }
    }

    [Fact]
    public void WeightedPick_DrawsFromOneToTheSum()
    {
        var random = new CountingRandom(1);
        EngineRuntime.Current.Random = random;
        ProjectUtility.GetWeightedRandomGrade(new[] { 3, 4 });
        // The weights sum to 7 and the upper bound is exclusive, so a single draw over (1, 8)
        // yields 1 to 7. A changed range or a second draw would alter the results of a given seed.
        Assert.Equal(new[] { (1, 8) }, random.IntDraws);
    }

    /// <summary>
    /// An empty collection gives default(T), which is 0 for int and null for string. Leaving the
    /// source untouched keeps later draws of a seeded run in step.
    /// </summary>
    [Fact]
    public void GetRandom_OfAnEmptyList_IsTheDefault_WithoutDrawing()
    {
        var random = new CountingRandom(1);
        EngineRuntime.Current.Random = random;
        Assert.Equal(0, ProjectUtility.GetRandom(Array.Empty<int>()));
        Assert.Null(ProjectUtility.GetRandom(new List<string>()));
        Assert.Empty(random.IntDraws);
    }

    [Fact]
    public void GetRandom_PicksEveryElementAlike()
    {
        EngineRuntime.Current.Random = new RandomSource(4);
        string[] items = { "a", "b", "c", "d" };
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 20000; i++)
        {
            string picked = ProjectUtility.GetRandom(items)!;
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }
        Assert.Equal(4, counts.Count);
        // Each of the four items should take a quarter, about 5000 picks; the bounds accept 4600
        // to 5400.
        Assert.All(counts.Values, static c => Assert.InRange(c / 20000.0, 0.23, 0.27));
    }

    /// <summary>
    /// The width of the range decides the path, not the size of the bounds: -2147483648 to -1 is
    /// 2147483647 wide and takes one int draw. One wider, 2147483648 needs 5 bytes, because
    /// BigInteger adds a sign byte once the top bit is set. 2^40 takes 6 bytes. The fourth row
    /// gives its bounds in reverse.
    /// </summary>
    [Theory]
    [InlineData("0", "2147483647", 1, 0)]
    [InlineData("0", "2147483648", 0, 5)]
    [InlineData("-2147483648", "-1", 1, 0)]
    [InlineData("100", "-2147483548", 0, 5)]
    [InlineData("0", "1099511627776", 0, 6)]
    public void RandomBigRange_UsesTheIntegerGeneratorUpToIntMaxAndBytesBeyond(string min, string max, int intDraws, int byteDraws)
    {
        var random = new CountingRandom(2);
        EngineRuntime.Current.Random = random;
        BigInteger low = BigInteger.Parse(min, System.Globalization.CultureInfo.InvariantCulture);
        BigInteger high = BigInteger.Parse(max, System.Globalization.CultureInfo.InvariantCulture);

        BigInteger v = ProjectUtility.RandomBigRange(low, high);

        // The smaller bound is inclusive and the larger exclusive, whichever is passed first.
        Assert.True(v >= BigInteger.Min(low, high) && v < BigInteger.Max(low, high));
        // An upper bound of 256 marks a byte draw, so the other entries are the int draws. None of
        // the widths used here is 256, which keeps the two apart.
        Assert.Equal(intDraws, random.IntDraws.Count(static d => d.Max != 256));
        // At least one byte draw per byte; a rejected draw adds another round.
        int bytes = random.IntDraws.Count(static d => d.Max == 256);
        Assert.True(byteDraws == 0 ? bytes == 0 : bytes % byteDraws == 0 && bytes > 0, "byte draws: " + bytes);
    }

    [Fact]
    public void RandomBigRange_RejectsFewDraws_AndSpreadsEvenly()
    {
        var random = new CountingRandom(6);
        EngineRuntime.Current.Random = random;
        // Three times a power of two: its top byte is small, where a sign-bit-only mask rejected almost every draw.
        BigInteger range = 3 * BigInteger.Pow(2, 40);
        int[] thirds = new int[3];
        const int draws = 6000;
        for (int i = 0; i < draws; i++)
        {
            BigInteger v = ProjectUtility.RandomBigRange(BigInteger.Zero, range);
            // Multiplying before the integer division maps v to 0, 1 or 2; since v < range, even
            // range - 1 gives 2 and stays inside the array.
            thirds[(int)(v * 3 / range)]++;
        }
        int bytesPerDraw = range.GetByteCount();
        // The range has 42 bits and fills 6 bytes, so 36000 byte draws would mean one round per
        // value. If candidates span 42 bits, three in four fall below the range, which gives about
        // 1.33 rounds.
        double roundsPerValue = random.IntDraws.Count / (double)(draws * bytesPerDraw);
        Assert.InRange(roundsPerValue, 1.0, 2.0);
        Assert.All(thirds, static c => Assert.InRange(c / (double)draws, 0.30, 0.37));
    }

    [Fact]
    public void RandomBigRange_AfterNinetyNineRejections_TakesTheHundredthModuloTheRange()
    {
        // The range 2^31 takes 5 bytes, the last only for the sign. With each byte answered as 255
        // the candidate is 2^32 - 1, which is never below the range, so no round can be accepted.
        var random = new CountingRandom(1) { FixedByte = 255 };
        EngineRuntime.Current.Random = random;
        BigInteger range = new BigInteger(int.MaxValue) + 1;

        BigInteger v = ProjectUtility.RandomBigRange(10, 10 + range);

        // 100 rounds of 5 bytes make 500 draws. The last candidate, 4294967295, modulo 2147483648
        // is 2147483647, and adding the lower bound gives 2147483657.
        Assert.Equal(500, random.IntDraws.Count);
        Assert.Equal(10 + (BigInteger.Pow(2, 32) - 1) % range, v);
    }

    [Fact]
    public void RandomBigRange_StaysInsideItsBounds()
    {
        // Equal bounds leave an empty half-open range, and the bound itself is returned. Reversed
        // bounds are swapped, so (9, 4) yields 4 to 8.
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

    /// <summary>
    /// The product is formed before dividing by 100, and the fraction is dropped toward zero: 199 *
    /// 50 / 100 is 99, and -199 gives -99, not -100. 9007199254740993 is 2^53 + 1, which a double
    /// cannot hold, so a detour through floating point would fail that row.
    /// </summary>
    [Theory]
    [InlineData("199", 50, "99")]
    [InlineData("0", 75, "0")]
    [InlineData("999", 1, "9")]
    [InlineData("1000", 0, "0")]
    [InlineData("999999", 100, "999999")]
    [InlineData("1000000000000000", 33, "330000000000000")]
    [InlineData("1000000000000000000000000000001", 50, "500000000000000000000000000000")]
    [InlineData("9007199254740993", 100, "9007199254740993")]
    [InlineData("123456789012345678901234567890", 2147483647, "2651214355151416265515141626548862948")]
    [InlineData("-199", 50, "-99")]
    [InlineData("-1000000000000000000000000000001", 50, "-500000000000000000000000000000")]
    [InlineData("500", -20, "-100")]
    public void BigPercent_IsExactIntegerArithmetic_TruncatedTowardZero(string amount, int percent, string expected)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal(BigInteger.Parse(expected, culture), ProjectUtility.PercentCalc(BigInteger.Parse(amount, culture), percent));
    }

    [Theory]
    [InlineData(200f, 15f, 30f)]
    [InlineData(-40f, 50f, -20f)]
    [InlineData(0f, 100f, 0f)]
    public void FloatPercents(float value, float percent, float expected)
    {
        // Both names and the double overload must agree to 4 decimals: 15 percent of 200 is 30.
        Assert.Equal(expected, ProjectUtility.PercentCalc(value, percent), 4);
        Assert.Equal(expected, ProjectUtility.GetPercentValue(value, percent), 4);
        Assert.Equal(expected, ProjectUtility.PercentCalc((double)value, (double)percent), 4);
    }

    /// <summary>
    /// The result is part / base * 100, so 50 of 200 is 25. Zero of zero is defined as 0, where a
    /// plain division would give NaN.
    /// </summary>
    [Theory]
    [InlineData(200.0, 50.0, 25.0)]
    [InlineData(3.0, 0.0, 0.0)]
    [InlineData(0.0, 0.0, 0.0)]
    public void PercentGet_IsThePartOfTheBase(double basevalue, double part, double expected)
    {
        Assert.Equal(expected, ProjectUtility.PercentGet(basevalue, part), 9);
    }

    /// <summary>
    /// The difference must be smaller than the tolerance in both directions. The last row shows the
    /// strictness: equal values differ by 0, which is not below a tolerance of 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 0.1f, true)]
    [InlineData(1.09f, 1.0f, 0.1f, true)]
    [InlineData(1.1f, 1.0f, 0.1f, false)]
    [InlineData(0.9f, 1.0f, 0.1f, false)]
    [InlineData(1.0f, 1.0f, 0f, false)]
    public void IsSimilar_IsStrictOnBothSides(float a, float b, float tolerance, bool expected)
    {
        Assert.Equal(expected, ProjectUtility.IsSimilar(a, b, tolerance));
    }

    [Fact]
    public void RandomPositionAroundTarget_VariesOnlyHorizontally_AtDepthOne()
    {
        EngineRuntime.Current.Random = new RandomSource(9);
        var center = new Vector3(5f, -2f, 30f);
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            Vector3 p = ProjectUtility.GetRandomPositionAroundTarget(center, 3f);
            Assert.Equal(-2f, p.Y);
            Assert.Equal(1f, p.Z);
            min = Math.Min(min, p.X);
            max = Math.Max(max, p.X);
        }
        // X spans 3 units either side of 5. Each outer 0.2 is a thirtieth of that span, so about
        // 67 of 2000 draws land there and show that the full width is used.
        Assert.InRange(min, 2f, 2.2f);
        Assert.InRange(max, 7.8f, 8f);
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
        // Only zero of zero is special: a nonzero part of a zero base gives infinity.
        Assert.True(double.IsPositiveInfinity(ProjectUtility.PercentGet(0, 5)));
    }

    /// <summary>
    /// The sequence starts with 0 at index 0. The value at 100 is beyond a 64-bit integer, so the
    /// sum must be kept in BigInteger.
    /// </summary>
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

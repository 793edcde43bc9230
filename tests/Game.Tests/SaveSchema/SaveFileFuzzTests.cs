/*
 * Damages copies of valid saves at random and checks that SaveFileVerifier answers true or false
 * without throwing, and that whatever it accepts can be read to the end by SaveDump. Damage makes
 * the edits through Write, and Case labels a failure with fixture, seed and iteration. The
 * verdicts are counted so that a run which only accepts or only rejects fails.
 */
using System.Globalization;
using Corvald.Data;

namespace Quenvar.Game.Tests.SaveSchema;

/// <summary>Seeded random damage to valid saves: the verifier never throws, and what it passes reads without exceptions.</summary>
public class SaveFileFuzzTests
{
    private const int Iterations = 2000;

    // Values that sit on the edges the reader's signed 16- and 32-bit arithmetic cares about.
    private static readonly int[] EdgeWords = [0, 1, -1, 3, 4, int.MaxValue, int.MinValue, 0x7FFF, 0x8000, 0xFFFF, -4, 1 << 30];

    [Theory]
    [InlineData("full", 20261227)]
    [InlineData("defaults", 7)]
    public void RandomDamageNeverThrowsAndVerifiedBuffersRead(string fixture, int seed)
    {
        byte[] original = SaveFixtures.Load(fixture);
        // One generator serves the whole loop, so iteration 57 can be replayed only by running
        // iterations 0 to 56 first with the same seed.
        var random = new Random(seed);
        int accepted = 0, rejected = 0;
        for (int i = 0; i < Iterations; i++)
        {
            byte[] damaged = Damage(original, random);
            bool valid;
            try
            {
                valid = SaveFileVerifier.Verify(damaged);
            }
            catch (Exception e)
            {
                Assert.Fail(Case(fixture, seed, i) + ": the verifier threw " + e.GetType().Name + ": " + e.Message);
                // Assert.Fail has already thrown; the return is there so the compiler accepts
                // valid as assigned below.
                return;
            }
            if (!valid)
            {
                rejected++;
                continue;
            }
            accepted++;
            try
            {
                // The text is dropped: only the absence of an exception counts, since damage may
                // change values in a buffer that is still valid.
                SaveDump.Read(damaged);
            }
            catch (Exception e)
            {
                Assert.Fail(Case(fixture, seed, i) + ": a verified buffer threw on reading: " + e.GetType().Name + ": " + e.Message);
            }
        }
        // Both outcomes must occur, or the loop is not exercising what it claims to.
        Assert.True(accepted > Iterations / 50, "accepted " + accepted.ToString(CultureInfo.InvariantCulture));
        // With 2000 iterations, more than 100 must be rejected, and more than 40 accepted by the
        // line above.
        Assert.True(rejected > Iterations / 20, "rejected " + rejected.ToString(CultureInfo.InvariantCulture));
    }

    private static byte[] Damage(byte[] original, Random random)
    {
        byte[] b = (byte[])original.Clone();
        // The upper bound is exclusive, so one to three edits, which may overlap.
        int edits = random.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            switch (random.Next(5))
            {
                case 0:
                    b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // Dividing and multiplying by 4 keeps the write on a word boundary, where
                    // offsets and lengths sit. An edge value of 1 << 30 used as a count of
                    // four-byte elements wraps to 0 in 32 bits.
                    Write(b, random.Next(b.Length / 4) * 4, EdgeWords[random.Next(EdgeWords.Length)], 4);
                    break;
                case 2:
                    Write(b, random.Next(b.Length / 2) * 2, EdgeWords[random.Next(EdgeWords.Length)], 2);
                    break;
                case 3:
                    // A plausible offset: somewhere inside or just outside the buffer.
                    Write(b, random.Next(b.Length / 4) * 4, random.Next(-b.Length, 2 * b.Length), 4);
                    break;
                default:
                    b[random.Next(b.Length)] = (byte)random.Next(256);
                    break;
            }
        }
        // About one buffer in eight is also cut, to a length from 0 to one byte short of full.
        if (random.Next(8) == 0)
        {
            Array.Resize(ref b, random.Next(b.Length));
        }
        return b;
    }

    /// <summary>
    /// Writes the low bytes first, as FlatBuffers does, and stops at the end of the array. With
    /// size 2, 0x8000 becomes the bytes 00 80, which is -32768 as a signed short.
    /// </summary>
    private static void Write(byte[] b, int at, int value, int size)
    {
        for (int k = 0; k < size && at + k < b.Length; k++)
        {
            b[at + k] = (byte)(value >> (8 * k));
        }
    }

    private static string Case(string fixture, int seed, int iteration) =>
        string.Create(CultureInfo.InvariantCulture, $"{fixture} seed {seed} iteration {iteration}");
}

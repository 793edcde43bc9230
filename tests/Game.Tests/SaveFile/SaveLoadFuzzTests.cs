using System.Globalization;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// Seeded random damage to a late-game main file: loading never throws and never loses the fallback copy. With the
/// checksum, whatever loads is exactly what was saved, for damage in one place: a cut, or changes inside the buffer,
/// or changes inside the trailer. (A file whose trailer mark is gone, by a cut or by two changed bytes of the mark,
/// reads as an earlier version's file, which only the buffer verifier checks.) A file of an earlier version may load
/// changed values, but never reads outside its bytes.
/// </summary>
public sealed class SaveLoadFuzzTests
{
    private const int Cases = 100_000;

    private static readonly int[] EdgeWords = [0, 1, -1, 4, int.MaxValue, int.MinValue, 0x7FFF, 0x8000, 0xFFFF, -4];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Damaged_main_files_never_throw_out_of_loading_and_never_touch_the_fallback(bool withChecksum)
    {
        var run = new SaveHarness();
        byte[] fallback = run.SaveStage(5);
        UserDataSystem full = run.Start();
        PlayerStates.Fill(full);
        Assert.True(full.SaveFile());
        List<string> saved = PlayerStates.Saved(run.Start());
        byte[] original = run.Disk[SaveHarness.Main]!;
        if (!withChecksum)
        {
            original = original[..^SaveFileTrailer.Length];
        }
        var random = new Random(20261227);
        int fellBack = 0, loadedWhole = 0, loadedChanged = 0;

        for (int i = 0; i < Cases; i++)
        {
            byte[] damaged = Damage(original, random, onePlace: withChecksum);
            foreach (string path in run.Disk.Named(SaveHarness.Folder))
            {
                run.Disk[path] = null;
            }
            run.Disk[SaveHarness.Main] = damaged;
            run.Disk[SaveHarness.Fallback] = fallback;
            run.Log.Clear();
            UserDataSystem data;
            string at = "case " + i.ToString(CultureInfo.InvariantCulture);
            try
            {
                data = run.Start();
            }
            catch (Exception e)
            {
                Assert.Fail(at + ": loading threw " + e.GetType().Name + ": " + e.Message);
                return;
            }
            Assert.True(run.Disk[SaveHarness.Fallback]!.AsSpan().SequenceEqual(fallback), at + " lost the fallback");
            Assert.Equal(DataState.Main, data.DataState);
            if (data.Stageidx.Value == 5)
            {
                fellBack++;
            }
            else if (PlayerStates.Saved(data).SequenceEqual(saved))
            {
                loadedWhole++;
            }
            else
            {
                Assert.False(withChecksum, at + ": a file with its checksum loaded changed values (" + damaged.Length.ToString(CultureInfo.InvariantCulture) + " of " + original.Length.ToString(CultureInfo.InvariantCulture) + " bytes): " + string.Join(" / ", PlayerStates.Saved(data).Except(saved)));
                loadedChanged++;
            }
        }
        // Both outcomes must occur, or the loop is not exercising what it claims to.
        Assert.True(fellBack > Cases / 20, "fell back " + fellBack.ToString(CultureInfo.InvariantCulture));
        if (!withChecksum)
        {
            Assert.True(loadedChanged > Cases / 50, "loaded changed " + loadedChanged.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Only a cut that takes the checksum and nothing of the buffer leaves a file that loads.
            Assert.True(loadedWhole > 0, "no cut left the buffer whole");
        }
    }

    private static byte[] Damage(byte[] original, Random random, bool onePlace)
    {
        int kind = random.Next(8);
        if (kind == 0)
        {
            byte[] cut = original[..random.Next(original.Length)];
            return onePlace ? cut : Edit(cut, 0, cut.Length, random);
        }
        byte[] b = (byte[])original.Clone();
        if (!onePlace)
        {
            return Edit(b, 0, b.Length, random);
        }
        int trailer = b.Length - SaveFileTrailer.Length;
        return kind == 1 ? Edit(b, trailer, b.Length, random) : Edit(b, 0, trailer, random);
    }

    // One to three changes between from and to: a flipped bit, an edge or random word, a random byte.
    private static byte[] Edit(byte[] b, int from, int to, Random random)
    {
        int length = to - from;
        int edits = length < 4 ? 0 : random.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            int word = from + random.Next(length / 4) * 4;
            switch (random.Next(4))
            {
                case 0:
                    b[from + random.Next(length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    BitConverter.TryWriteBytes(b.AsSpan(word), EdgeWords[random.Next(EdgeWords.Length)]);
                    break;
                case 2:
                    BitConverter.TryWriteBytes(b.AsSpan(word), random.Next(-b.Length, 2 * b.Length));
                    break;
                default:
                    b[from + random.Next(length)] = (byte)random.Next(256);
                    break;
            }
        }
        return b;
    }
}

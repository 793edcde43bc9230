using System.Globalization;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>Seeded random damage to a late-game main file: loading never throws and never loses the fallback copy.</summary>
public sealed class SaveLoadFuzzTests
{
    private const int Cases = 100_000;

    private static readonly int[] EdgeWords = [0, 1, -1, 4, int.MaxValue, int.MinValue, 0x7FFF, 0x8000, 0xFFFF, -4];

    [Fact]
    public void Damaged_main_files_never_throw_out_of_loading_and_never_touch_the_fallback()
    {
        var run = new SaveHarness();
        byte[] fallback = run.SaveStage(5);
        UserDataSystem full = run.Start();
        PlayerStates.Fill(full);
        Assert.True(full.SaveFile());
        byte[] original = run.Disk[SaveHarness.Main]!;
        var random = new Random(20261227);
        int fellBack = 0, loadedDamaged = 0;

        for (int i = 0; i < Cases; i++)
        {
            byte[] damaged = Damage(original, random);
            foreach (string path in run.Disk.Named(SaveHarness.Folder))
            {
                run.Disk[path] = null;
            }
            run.Disk[SaveHarness.Main] = damaged;
            run.Disk[SaveHarness.Fallback] = fallback;
            run.Log.Clear();
            UserDataSystem data;
            try
            {
                data = run.Start();
            }
            catch (Exception e)
            {
                Assert.Fail("case " + i.ToString(CultureInfo.InvariantCulture) + ": loading threw " + e.GetType().Name + ": " + e.Message);
                return;
            }
            Assert.True(run.Disk[SaveHarness.Fallback]!.AsSpan().SequenceEqual(fallback), "case " + i.ToString(CultureInfo.InvariantCulture) + " lost the fallback");
            Assert.Equal(DataState.Main, data.DataState);
            if (data.Stageidx.Value == 5)
            {
                fellBack++;
            }
            else
            {
                loadedDamaged++;
            }
        }
        // Both outcomes must occur, or the loop is not exercising what it claims to.
        Assert.True(fellBack > Cases / 20, "fell back " + fellBack.ToString(CultureInfo.InvariantCulture));
        Assert.True(loadedDamaged > Cases / 50, "loaded " + loadedDamaged.ToString(CultureInfo.InvariantCulture));
    }

    private static byte[] Damage(byte[] original, Random random)
    {
        byte[] b;
        if (random.Next(8) == 0)
        {
            b = original[..random.Next(original.Length)];
        }
        else
        {
            b = (byte[])original.Clone();
        }
        int edits = b.Length < 4 ? 0 : random.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            switch (random.Next(4))
            {
                case 0:
                    b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    BitConverter.TryWriteBytes(b.AsSpan(random.Next(b.Length / 4) * 4), EdgeWords[random.Next(EdgeWords.Length)]);
                    break;
                case 2:
                    BitConverter.TryWriteBytes(b.AsSpan(random.Next(b.Length / 4) * 4), random.Next(-b.Length, 2 * b.Length));
                    break;
                default:
                    b[random.Next(b.Length)] = (byte)random.Next(256);
                    break;
            }
        }
        return b;
    }
}

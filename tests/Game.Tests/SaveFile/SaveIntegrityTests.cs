using System.Globalization;
using Corvald.Data;
using Google.FlatBuffers;
using Quenvar.Game.Tests.SaveSchema;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// The checksum behind the save buffer: every changed byte of a file that carries it is caught (the file goes aside,
/// the fallback loads, nothing is lost), while files without it, as earlier versions wrote them, still load, and
/// readers that know nothing of it still read the new files.
/// </summary>
public sealed class SaveIntegrityTests
{
    // Every bit, the low bit and the high bit of a byte; together with the value tests below every byte changes in many ways.
    private static readonly byte[] Flips = [0xFF, 0x01, 0x80];

    [Fact]
    public void Every_changed_byte_of_a_save_with_its_checksum_is_caught_and_the_fallback_loads()
    {
        var run = new SaveHarness();
        byte[] fallback = run.SaveStage(5);
        UserDataSystem data = run.Start();
        data.Stageidx.Value = 6;
        data.Cash.Value = 250;
        data.Carddatas.Add(new CardData(1001, 2, 1));
        data.SetUUID(77);
        Assert.True(data.SaveFile());
        byte[] good = run.Disk[SaveHarness.Main]!;
        var random = new Random(528);
        int tried = 0;

        for (int at = 0; at < good.Length; at++)
        {
            for (int f = 0; f <= Flips.Length; f++)
            {
                byte[] damaged = (byte[])good.Clone();
                // The last pattern is a random other value, as a bad sector or a stray write would leave.
                damaged[at] = f < Flips.Length ? (byte)(good[at] ^ Flips[f]) : (byte)(good[at] ^ random.Next(1, 256));
                foreach (string path in run.Disk.Named(SaveHarness.Folder))
                {
                    run.Disk[path] = null;
                }
                run.Disk[SaveHarness.Main] = damaged;
                run.Disk[SaveHarness.Fallback] = fallback;
                tried++;

                UserDataSystem loaded = run.Start();

                string where = "byte " + at.ToString(CultureInfo.InvariantCulture) + " of " + good.Length.ToString(CultureInfo.InvariantCulture);
                Assert.True(loaded.Stageidx.Value == 5, where + " went through: stage " + loaded.Stageidx.Value.ToString(CultureInfo.InvariantCulture));
                Assert.Equal(damaged, run.Disk[SaveHarness.Main + ".damaged1"]);
                Assert.Equal(fallback, run.Disk[SaveHarness.Fallback]);
                Assert.True(loaded.IsSafeData, where);
            }
        }
        Assert.Equal(good.Length * (Flips.Length + 1), tried);
    }

    [Fact]
    public void A_file_an_earlier_version_wrote_loads_and_the_next_save_adds_the_checksum()
    {
        var run = new SaveHarness();
        byte[] earlier = SaveFixtures.Load("full");
        Assert.Equal(SaveFileTrailer.State.None, SaveFileTrailer.Read(earlier, out _));
        run.Disk[SaveHarness.Main] = earlier;

        UserDataSystem data = run.Start();

        Assert.Equal(17, data.Stageidx.Value);
        Assert.Equal(1250, data.Cash.Value);
        Assert.Empty(run.Log.Errors());
        Assert.True(data.SaveFile());
        byte[] written = run.Disk[SaveHarness.Main]!;
        Assert.Equal(SaveFileTrailer.State.Good, SaveFileTrailer.Read(written, out int bufferLength));
        Assert.Equal(written.Length - SaveFileTrailer.Length, bufferLength);
        // The earlier file became the fallback as it was.
        Assert.Equal(earlier, run.Disk[SaveHarness.Fallback]);
    }

    [Fact]
    public void A_reader_that_knows_nothing_of_the_checksum_reads_a_new_file_whole()
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        PlayerStates.Fill(data);
        Assert.True(data.SaveFile());
        byte[] file = run.Disk[SaveHarness.Main]!;

        // The schema's verifier and reader take the trailer for bytes after the buffer.
        Assert.True(SaveFileVerifier.Verify(file));
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(file));
        Assert.Equal(48, root.Stageidx);
        Assert.Equal(data.Money.Value.ToString(CultureInfo.InvariantCulture), root.Money);
        Assert.Equal(data.UUID, root.Uuid);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_mark_with_one_changed_byte_still_counts_as_a_checksum_so_the_change_is_damage(int markByte)
    {
        byte[] buffer = [16, 0, 0, 0, 1, 2, 3, 4];
        byte[] file = new byte[buffer.Length + SaveFileTrailer.Length];
        buffer.CopyTo(file, 0);
        SaveFileTrailer.Write(buffer, file.AsSpan(buffer.Length));
        Assert.Equal(SaveFileTrailer.State.Good, SaveFileTrailer.Read(file, out _));

        file[buffer.Length + markByte] ^= 0x5A;
        Assert.Equal(SaveFileTrailer.State.Mismatch, SaveFileTrailer.Read(file, out _));

        // A second changed byte of the mark leaves no mark: the file reads as one without a checksum.
        file[buffer.Length + ((markByte + 1) % 8)] ^= 0x5A;
        Assert.Equal(SaveFileTrailer.State.None, SaveFileTrailer.Read(file, out int length));
        Assert.Equal(file.Length, length);
    }
}

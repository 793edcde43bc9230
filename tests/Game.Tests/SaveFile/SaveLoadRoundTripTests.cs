/*
 * Runs saves through the in-memory disk of a SaveHarness and checks what the next start reads
 * back. Each test changes the system that Start returns, saves it, then starts again or reads the
 * stored bytes directly. Start builds a new system from the disk, so changes that were not saved
 * are missing from it.
 */
using System.Buffers.Binary;
using System.Numerics;
using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.SaveFile;

public sealed class SaveLoadRoundTripTests
{
    [Fact]
    public void A_fully_populated_player_comes_back_field_by_field_after_a_restart()
    {
        var run = new SaveHarness();
        UserDataSystem first = run.Start();
        PlayerStates.Fill(first);

        Assert.True(first.SaveFile());
        UserDataSystem second = run.Start();

        PlayerStates.AssertSameSaved(first, second);
        Assert.True(SaveFileVerifier.Verify(run.Disk[SaveHarness.Main]!));
        Assert.Empty(run.Log.Errors());
    }

    [Fact]
    public void Without_any_file_the_player_is_fresh_and_nothing_is_written_until_a_save()
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        // Longer than the 30.1 seconds after which a pending save is written in SideFileTests, so
        // an empty disk here means that no save was pending.
        run.Tick(40f);

        Assert.Equal(1, data.Stageidx.Value);
        Assert.Equal(DataState.Main, data.DataState);
        Assert.Same(data.mainData, data.CurMode);
        Assert.Empty(run.Disk.Files);
        Assert.Empty(run.Log.Errors());
    }

    [Fact]
    public void A_fresh_players_file_leaves_out_every_default_and_loads_back_the_same()
    {
        var run = new SaveHarness();
        UserDataSystem fresh = run.Start();
        Assert.True(fresh.SaveFile());
        byte[] file = run.Disk[SaveHarness.Main]!;

        // stageidx 9, carddatas 19, tutorial 2, recordcount 5, recordvalue 8, gamestarttime 6.
        foreach (int id in new[] { 9, 19, 2, 5, 8, 6 })
        {
            Assert.False(Stored(file, id), "root field " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is stored");
        }
        PlayerStates.AssertSameSaved(fresh, run.Start());
    }

    /// <summary>
    /// An empty list must not come back as one empty id, and empty ids at the ends must survive:
    /// ";x;" splits into three ids.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a", "b" }, "a;b")]
    [InlineData(new[] { "", "x", "" }, ";x;")]
    public void In_app_ids_are_joined_with_semicolons_and_split_back(string[] ids, string stored)
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        foreach (string id in ids)
        {
            data.BuyInappIds.Add(id);
        }
        Assert.True(data.SaveFile());

        Assert.Equal(stored, UserData.GetRootAsUserData(new ByteBuffer(run.Disk[SaveHarness.Main]!)).Buyinappids);
        Assert.Equal(ids, run.Start().BuyInappIds);
    }

    [Fact]
    public void A_downloaded_copy_replaces_the_mode_records_and_keeps_only_what_it_carries()
    {
        var run = new SaveHarness();
        UserDataSystem other = run.Start();
        other.Stageidx.Value = 9;
        other.Money.Value = new BigInteger(77);
        Assert.True(other.SaveFile());
        run.Disk[SaveHarness.Downloaded] = run.Disk[SaveHarness.Main];
        run.Disk[SaveHarness.Main] = null;

        UserDataSystem data = run.Start();

        Assert.Equal(9, data.Stageidx.Value);
        Assert.Equal(new BigInteger(77), data.HUDMoney.Value);
        Assert.Same(data.mainData, data.CurMode);
        Assert.Equal(DataState.Main, data.DataState);
    }

    /// <summary>
    /// Looks in the FlatBuffers vtable itself, because the generated reader returns the default for
    /// an absent field and so hides whether it was stored. Two 16-bit sizes come first, so field 9
    /// has its entry at 4 + 18 = 22. The field is absent when the vtable ends at or before its
    /// entry, or when the entry is 0.
    /// </summary>
    private static bool Stored(byte[] b, int id)
    {
        int root = BinaryPrimitives.ReadInt32LittleEndian(b);
        int vtable = root - BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(root));
        int entry = 4 + (2 * id);
        return entry < BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(vtable))
            && BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(vtable + entry)) != 0;
    }
}

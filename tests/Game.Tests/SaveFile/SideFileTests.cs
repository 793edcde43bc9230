/*
 * Lays out good, damaged or missing save files on a SaveHarness disk, starts a run and checks both
 * the loaded stage and the file left under each name. The stage tells which file was taken: tests
 * give each good file its own number, and a fresh player has stage 1. SaveStage itself starts a
 * run, which would take a downloaded copy or set a damaged file aside, so tests put such files in
 * place after their SaveStage calls and just before the start under test.
 */
namespace Quenvar.Game.Tests.SaveFile;

/// <summary>Which of the main file and its two side files a start takes, and what it leaves on the disk.</summary>
public sealed class SideFileTests
{
    /// <summary>
    /// Must stay equal to the path in SaveHarness, since SaveStage writes and returns the file
    /// under that name.
    /// </summary>
    private const string Main = SaveHarness.Folder + "/Master.dat";
    private const string Downloaded = Main + ".backup";
    private const string Fallback = Main + ".savebackup";
    /// <summary>
    /// Filled when a downloaded copy replaces the main file. Ordinary saves rotate into the
    /// fallback instead, so they leave this one alone.
    /// </summary>
    private const string OwnCopy = Main + ".beforedownload";

    [Fact]
    public void Each_save_keeps_the_previous_good_file_as_the_fallback_copy()
    {
        var run = new SaveHarness();
        byte[] five = run.SaveStage(5);
        // The first save found no main file to rotate.
        Assert.Null(run.Disk[Fallback]);

        byte[] six = run.SaveStage(6);

        Assert.Equal(six, run.Disk[Main]);
        Assert.Equal(five, run.Disk[Fallback]);
        Assert.Null(run.Disk[Main + ".tmp"]);
    }

    [Fact]
    public void A_downloaded_copy_wins_and_the_players_own_file_is_kept_as_a_copy_no_later_save_overwrites()
    {
        var run = new SaveHarness();
        // These bytes stay usable after the next save, because the disk stores a new array for
        // each write instead of changing the old one.
        byte[] downloaded = run.SaveStage(40);
        byte[] local = run.SaveStage(6);
        run.Disk[Downloaded] = downloaded;

        UserDataSystem data = run.Start();

        Assert.Equal(40, data.Stageidx.Value);
        Assert.Null(run.Disk[Downloaded]);
        Assert.Equal(local, run.Disk[OwnCopy]);
        // The quit save and every save after it rotate the downloaded data, never the player's own file.
        Assert.True(data.SaveFile());
        // Each call is a restart plus a save, so the fallback is rotated twice more while the own
        // copy must still hold stage 6.
        run.SaveStage(41);
        run.SaveStage(42);
        Assert.Equal(local, run.Disk[OwnCopy]);
        Assert.Equal(42, run.Start().Stageidx.Value);
        Assert.Empty(run.Log.Errors());

        // The next downloaded copy takes the own-copy slot for the progress it replaces.
        byte[] before = run.Disk[Main]!;
        // The slot holds a single file: stage 6 gives way to stage 42, the progress this second
        // download replaces.
        run.Disk[Downloaded] = downloaded;
        Assert.Equal(40, run.Start().Stageidx.Value);
        Assert.Equal(before, run.Disk[OwnCopy]);
    }

    [Fact]
    public void A_downloaded_copy_is_deleted_only_once_the_main_file_holds_it()
    {
        var run = new SaveHarness();
        byte[] downloaded = run.SaveStage(40);
        byte[] local = run.SaveStage(6);
        run.Disk[Downloaded] = downloaded;
        // Reads still work on a read-only disk, so the copy loads, but it can't be written to the
        // main file.
        run.Disk.ReadOnly = true;

        // Without keepFaults, Start would clear ReadOnly before loading.
        UserDataSystem data = run.Start(keepFaults: true);

        Assert.Equal(40, data.Stageidx.Value);
        Assert.True(run.Log.Contains("Failed Save File  = "));
        Assert.Equal(downloaded, run.Disk[Downloaded]);
        Assert.Equal(local, run.Disk[Main]);
        // The request stays open after the failed write, and that is what lets a later Update try
        // again.
        Assert.True(data.IsSaveRequested);

        // Cleared directly and not through Start, because the same run has to finish the pending
        // save.
        run.Disk.ReadOnly = false;
        // Just over 30 seconds of frames, enough for Update to write the requested save.
        run.Tick(30.1f);

        Assert.Null(run.Disk[Downloaded]);
        Assert.Equal(local, run.Disk[OwnCopy]);
        Assert.Equal(40, run.Start().Stageidx.Value);
    }

    [Fact]
    public void A_damaged_downloaded_copy_is_kept_aside_and_the_main_file_loads()
    {
        var run = new SaveHarness();
        byte[] local = run.SaveStage(6);
        run.Disk[Downloaded] = local[..20];

        UserDataSystem data = run.Start();

        Assert.Equal(6, data.Stageidx.Value);
        Assert.Null(run.Disk[Downloaded]);
        Assert.Equal(local[..20], run.Disk[Downloaded + ".damaged1"]);
        Assert.NotEmpty(run.Log.Errors());
        // It reaches no slot, however often the game saves.
        Assert.True(data.SaveFile());
        // The second save rotates what the first one wrote. The player has not changed since
        // loading, so the fallback is still expected to equal the local file.
        Assert.True(data.SaveFile());
        Assert.Null(run.Disk[OwnCopy]);
        Assert.Equal(local, run.Disk[Fallback]);
        Assert.Equal(6, run.Start().Stageidx.Value);
    }

    [Fact]
    public void A_downloaded_copy_whose_checksum_fails_never_reaches_a_slot()
    {
        var run = new SaveHarness();
        byte[] copy = run.SaveStage(40);
        // SaveStage returned the array the disk holds, so this flip changes the stored main file
        // too. The next SaveStage sets that file aside, starts from a fresh player and writes a
        // good stage 6 file.
        copy[copy.Length / 2] ^= 0x10;
        byte[] local = run.SaveStage(6);
        run.Disk[Downloaded] = copy;

        UserDataSystem data = run.Start();
        data.SaveFile();

        Assert.Equal(6, data.Stageidx.Value);
        Assert.Equal(copy, run.Disk[Downloaded + ".damaged1"]);
        Assert.Null(run.Disk[OwnCopy]);
        Assert.Equal(local, run.Disk[Fallback]);
    }

    [Theory]
    [MemberData(nameof(DamagedSaves.All), MemberType = typeof(DamagedSaves))]
    public void A_damaged_main_file_falls_back_to_the_fallback_copy_and_is_kept_aside(string kind)
    {
        var run = new SaveHarness();
        byte[] five = run.SaveStage(5);
        // The second save moves stage 5 into the fallback, so loading 5 below proves the fallback
        // was used: 6 would be the damaged file and 1 a fresh player.
        byte[] six = run.SaveStage(6);
        byte[] damaged = DamagedSaves.Make(kind, six);
        run.Disk[Main] = damaged;

        UserDataSystem data = run.Start();

        Assert.Equal(5, data.Stageidx.Value);
        Assert.True(data.IsSafeData);
        Assert.Equal(damaged, run.Disk[Main + ".damaged1"]);
        Assert.Equal(five, run.Disk[Fallback]);
        // The main file is written from the fallback at once, and the next save rotates that good file.
        Assert.Equal(five, run.Disk[Main]);
        Assert.NotEmpty(run.Log.Errors());
        // A good copy was left, so there is nothing to tell the player.
        Assert.Empty(data.Notices);
    }

    [Theory]
    [MemberData(nameof(DamagedSaves.All), MemberType = typeof(DamagedSaves))]
    public void Without_a_fallback_a_damaged_main_file_is_kept_aside_and_a_fresh_player_starts(string kind)
    {
        var run = new SaveHarness();
        // One save only, so no fallback exists yet.
        byte[] damaged = DamagedSaves.Make(kind, run.SaveStage(6));
        run.Disk[Main] = damaged;

        UserDataSystem data = run.Start();

        Assert.Equal(1, data.Stageidx.Value);
        Assert.Equal(DataState.Main, data.DataState);
        Assert.Contains(run.Log.Errors(), static e => e.Contains("No usable save file", StringComparison.Ordinal));
        Assert.Equal(damaged, run.Disk[Main + ".damaged1"]);
        // The player hears of it once, with the name of the kept file.
        SaveNotice notice = Assert.Single(data.Notices);
        Assert.Equal(new SaveNotice(SaveNoticeKind.DamagedNoCopy, Main + ".damaged1"), notice);

        // Saving goes on for the new player without touching the evidence.
        data.Stageidx.Value = 2;
        Assert.True(data.SaveFile());
        Assert.Equal(damaged, run.Disk[Main + ".damaged1"]);
        Assert.Equal(2, run.Start().Stageidx.Value);
    }

    [Fact]
    public void With_both_files_damaged_both_are_kept_aside_and_a_fresh_player_starts()
    {
        var run = new SaveHarness();
        run.SaveStage(5);
        run.SaveStage(6);
        byte[] main = DamagedSaves.Make("cut in half", run.Disk[Main]!);
        byte[] fallback = DamagedSaves.Make("vtable flipped", run.Disk[Fallback]!);
        run.Disk[Main] = main;
        run.Disk[Fallback] = fallback;

        UserDataSystem data = run.Start();

        Assert.Equal(1, data.Stageidx.Value);
        // Both damaged files could be moved aside, so saving stays on even though neither loaded.
        Assert.True(data.IsSafeData);
        Assert.Equal(main, run.Disk[Main + ".damaged1"]);
        Assert.Equal(fallback, run.Disk[Fallback + ".damaged1"]);
        Assert.Contains(run.Log.Errors(), static e => e.Contains("No usable save file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_file_does_not_push_out_the_first_one_kept_aside()
    {
        var run = new SaveHarness();
        // Three bytes are too short even for the 4-byte root offset that opens a FlatBuffers file.
        run.Disk[Main] = [1, 2, 3];
        run.Start();
        run.Disk[Main] = [4, 5, 6];
        run.Start();

        Assert.Equal(new byte[] { 1, 2, 3 }, run.Disk[Main + ".damaged1"]);
        // The number goes up when a name is taken, so the earlier file keeps its place.
        Assert.Equal(new byte[] { 4, 5, 6 }, run.Disk[Main + ".damaged2"]);
    }

    [Fact]
    public void With_the_main_file_gone_the_fallback_copy_still_holds_the_last_good_state()
    {
        var run = new SaveHarness();
        run.SaveStage(5);
        run.SaveStage(6);
        run.Disk[Main] = null;

        UserDataSystem data = run.Start();

        Assert.Equal(5, data.Stageidx.Value);
        // Loading from the fallback also writes the main file again, without waiting for a save.
        Assert.NotNull(run.Disk[Main]);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_switches_saving_off_and_stays_as_it_is()
    {
        var run = new SaveHarness();
        byte[] damaged = DamagedSaves.Make("cut in half", run.SaveStage(6));
        run.Disk[Main] = damaged;
        run.Disk.ReadOnly = true;

        UserDataSystem data = run.Start(keepFaults: true);
        // Made writable again before any save is tried, so what blocks the writes below is the
        // switched-off saving and not the disk.
        run.Disk.ReadOnly = false;
        data.Stageidx.Value = 3;
        data.Save(false);
        // Long enough for a requested save to be written if saving were on.
        run.Tick(31f);

        Assert.False(data.IsSafeData);
        Assert.False(data.SaveFile());
        Assert.Equal(damaged, run.Disk[Main]);
        // The player can go on in memory; just the writing is off.
        Assert.Equal(3, data.Stageidx.Value);
        Assert.Equal(0, data.SavedFileCount);
    }
}

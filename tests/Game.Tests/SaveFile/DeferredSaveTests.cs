/*
 * Runs a UserDataSystem on the harness clock and watches SavedFileCount and IsSaveRequested.
 * Save(false) raises the flag and lets the write follow after 30 seconds; Save(true) writes at
 * once. The player has to be loaded through Start before either can reach the disk.
 */
namespace Quenvar.Game.Tests.SaveFile;

/// <summary>When a raised save flag reaches the disk, on the headless host's fixed 60 Hz clock.</summary>
public sealed class DeferredSaveTests
{
    [Theory]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 1)]
    [InlineData(59.9f, 1)]
    public void A_change_is_written_30_seconds_later_and_only_once(float seconds, int saves)
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        data.Save(false);

        run.Tick(seconds);

        Assert.Equal(saves, data.SavedFileCount);
        Assert.Equal(saves == 0, data.IsSaveRequested);
    }

    [Fact]
    public void A_second_change_neither_postpones_nor_repeats_the_pending_save()
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        // Changes at 0 and 20 seconds share the write due at 30; a restarted wait would end at 50.
        // The file then holds stage 4, the later change.
        data.Save(false);
        run.Tick(20f);
        data.Stageidx.Value = 4;
        data.Save(false);

        run.Tick(10f);
        Assert.Equal(1, data.SavedFileCount);
        Assert.Equal(4, run.Start().Stageidx.Value);
    }

    [Fact]
    public void A_change_after_the_save_starts_a_new_wait()
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        data.Save(false);
        // The first write falls at 30 seconds and the next request at 40, so the second write is
        // due at 70: 69.9 still shows one save, 70 shows two.
        run.Tick(40f);
        data.Save(false);

        run.Tick(29.9f);
        Assert.Equal(1, data.SavedFileCount);
        run.Tick(0.1f);
        Assert.Equal(2, data.SavedFileCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void The_wait_counts_real_time_whatever_the_game_speed(float timeScale)
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        // On scaled time the write would not come at all at speed 0, and after 15 seconds at speed
        // 2.
        run.Runtime.Time.TimeScale = timeScale;
        data.Save(false);

        run.Tick(29.9f);
        Assert.Equal(0, data.SavedFileCount);
        run.Tick(0.1f);
        Assert.Equal(1, data.SavedFileCount);
    }

    [Fact]
    public void An_immediate_save_writes_now_and_settles_the_pending_one()
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        data.Save(false);
        run.Tick(10f);

        data.Save(true);
        Assert.Equal(1, data.SavedFileCount);
        Assert.False(data.IsSaveRequested);
        // This runs past the original due time, 20 seconds away, and through a full new wait, so
        // neither may add a write.
        run.Tick(30f);
        Assert.Equal(1, data.SavedFileCount);
    }

    [Fact]
    public void Nothing_is_written_before_the_file_has_been_read()
    {
        var run = new SaveHarness();
        byte[] old = run.SaveStage(12);
        // Built without Start, this instance has read nothing, and writing it would replace the
        // stage 12 save with a fresh player's. The request stays raised instead of being dropped.
        var data = new UserDataSystem { FileSystem = run.Disk };

        data.Save(true);

        Assert.False(data.SaveFile());
        Assert.Equal(old, run.Disk[SaveHarness.Main]);
        Assert.True(data.IsSaveRequested);
    }
}

/*
 * Checks what UserDataSystem keeps when the in-memory disk refuses a write, for a direct SaveFile
 * and for a deferred save that comes due through Tick. Refuse arms the fault and has to run after
 * SaveHarness.Start, which switches faults off.
 */
namespace Quenvar.Game.Tests.SaveFile;

/// <summary>A write the disk refuses is never reported as done, leaves the old file whole, and is tried again.</summary>
public sealed class FailedSaveTests
{
    public enum Refusal
    {
        DiskFull,
        ReadOnlyFolder,
    }

    [Theory]
    [InlineData(Refusal.DiskFull)]
    [InlineData(Refusal.ReadOnlyFolder)]
    public void A_refused_write_keeps_the_old_file_and_the_pending_save(Refusal refusal)
    {
        var run = new SaveHarness();
        byte[] old = run.SaveStage(3);
        UserDataSystem data = run.Start();
        data.Stageidx.Value = 4;
        // Messages from the setup must not count in the log checks below.
        run.Log.Clear();
        Refuse(run.Disk, refusal);

        Assert.False(data.SaveFile());

        Assert.True(data.IsSaveRequested);
        // The count belongs to this instance; the save of stage 3 went through an earlier one.
        Assert.Equal(0, data.SavedFileCount);
        Assert.Equal(old, run.Disk[SaveHarness.Main]);
        Assert.Equal(4, data.Stageidx.Value);
        Assert.Contains(run.Log.Errors(), static e => e.StartsWith("Failed Save File  = ", StringComparison.Ordinal));
        Assert.False(run.Log.Contains("Player data saved"));
    }

    [Theory]
    [InlineData(Refusal.DiskFull)]
    [InlineData(Refusal.ReadOnlyFolder)]
    public void A_refused_deferred_save_is_tried_again_30_seconds_later(Refusal refusal)
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        data.Stageidx.Value = 9;
        data.Save(false);
        Refuse(run.Disk, refusal);
        // The deferred save comes due here and is refused, which starts a new wait: 29.9 seconds
        // are too few, and 0.1 more completes the 30.
        run.Tick(30f);
        Assert.Equal(0, data.SavedFileCount);

        run.Disk.FailAt = 0;
        run.Disk.ReadOnly = false;
        run.Tick(29.9f);
        Assert.Equal(0, data.SavedFileCount);
        run.Tick(0.1f);

        Assert.Equal(1, data.SavedFileCount);
        Assert.Equal(9, run.Start().Stageidx.Value);
    }

    private static void Refuse(MemorySaveFileSystem disk, Refusal refusal)
    {
        if (refusal == Refusal.DiskFull)
        {
            disk.TornWriteBytes = 10;
            // Fails compares Operations + 1 with FailAt, so after 12 operations FailAt is 13 and
            // the very next one throws, as do those after it.
            disk.FailAt = disk.Operations + 1;
        }
        else
        {
            disk.ReadOnly = true;
        }
    }
}

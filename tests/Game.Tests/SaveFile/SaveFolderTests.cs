/*
 * Follows a refused save to the places where it shows: a SaveNotice on UserDataSystem, a toast in
 * the booted game and the exit code after a quit. The harness tests cover when a notice is raised
 * and that a leftover temporary file is removed; the booted tests compare a quit with a refusing
 * disk and one with a working disk.
 */
using Corvald;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// A data folder that refuses writes is found at the start, said to the player in the game, and a quit whose save
/// failed ends the process with a failure code; what an interrupted save left behind is cleaned at the next start.
/// </summary>
public sealed class SaveFolderTests
{
    [Theory]
    [InlineData(FailedSaveTests.Refusal.ReadOnlyFolder)]
    [InlineData(FailedSaveTests.Refusal.DiskFull)]
    public void A_folder_that_refuses_writes_is_found_at_the_start_and_said_once(FailedSaveTests.Refusal refusal)
    {
        var run = new SaveHarness();
        run.SaveStage(4);
        if (refusal == FailedSaveTests.Refusal.ReadOnlyFolder)
        {
            run.Disk.ReadOnly = true;
        }
        else
        {
            // Full fails only content writes. FailAt would fail reads as well, and stage 4 could
            // not be loaded.
            run.Disk.Full = true;
        }

        // Start would otherwise clear the fault just set. The notice is already there before any
        // SaveFile call, so loading alone finds the problem.
        UserDataSystem data = run.Start(keepFaults: true);
        SaveNotice notice = Assert.Single(data.Notices);
        data.SaveFile();
        data.SaveFile();

        Assert.Equal(SaveNoticeKind.NotWritable, notice.Kind);
        Assert.StartsWith(SaveHarness.Folder + " (", notice.Subject, StringComparison.Ordinal);
        Assert.Equal(4, data.Stageidx.Value);
        // Told once for the whole outage, not at every failed save.
        Assert.Single(data.Notices);
        // Safe data speaks of what was loaded, which is whole here; the failed write shows in
        // LastSaveSucceeded instead.
        Assert.True(data.IsSafeData);
        Assert.False(data.LastSaveSucceeded);
    }

    [Fact]
    public void A_save_that_fails_later_in_the_run_is_said_at_once_and_again_after_the_disk_came_back()
    {
        var run = new SaveHarness();
        UserDataSystem data = run.Start();
        Assert.True(data.SaveFile());
        Assert.Empty(data.Notices);

        run.Disk.ReadOnly = true;
        Assert.False(data.SaveFile());
        // Taking the notice removes it from the list, so the one found at the end belongs to the
        // second outage.
        Assert.True(data.TryTakeNotice(out SaveNotice first));
        Assert.Equal(SaveNoticeKind.NotWritable, first.Kind);

        run.Disk.ReadOnly = false;
        // This success ends the first outage; without it the next failure would count as the same
        // one and add no notice.
        Assert.True(data.SaveFile());
        run.Disk.ReadOnly = true;
        Assert.False(data.SaveFile());
        Assert.Single(data.Notices);
    }

    [Fact]
    public void A_temporary_file_an_interrupted_save_left_is_removed_at_the_next_start()
    {
        var run = new SaveHarness();
        run.SaveStage(3);
        // The main file is whole, so the leftover is dropped without a notice and stage 3 loads.
        run.Disk[SaveHarness.Main + ".tmp"] = [1, 2, 3];

        UserDataSystem data = run.Start();

        Assert.Null(run.Disk[SaveHarness.Main + ".tmp"]);
        Assert.Equal(3, data.Stageidx.Value);
        Assert.Empty(data.Notices);
    }

    [Fact]
    public void A_quit_whose_save_fails_asks_for_a_failing_exit_code_and_the_player_saw_a_toast()
    {
        using var boot = new BootHarness();
        // Stops as soon as the root exists, because the disk has to be swapped before the player
        // data is loaded.
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance, 10));
        var disk = new MemorySaveFileSystem { ReadOnly = true };
        boot.Root.UserData.FileSystem = disk;
        boot.RunUntilLoaded();
        // The toast needs some frames after loading to come up before it is looked for.
        boot.Host.RunSeconds(1.5f);

        PopupToastmessage? toast = boot.Root.UISystem.GetUI<PopupToastmessage>();
        Assert.NotNull(toast);
        Assert.True(toast!.SceneObject.ActiveSelf);
        Assert.Contains(boot.Settings.DataDir, toast.desc!.Value, StringComparison.Ordinal);
        Assert.Contains("Progress will not be kept", toast.desc.Value, StringComparison.Ordinal);

        boot.Runtime.NotifyQuit();

        // The quit only records the code on the application, so the test can read it while its own
        // process goes on.
        Assert.Equal(GameRoot.SaveFailedExitCode, boot.Runtime.Application.ExitCode);
    }

    [Fact]
    public void A_quit_that_saves_keeps_the_exit_code_0()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();

        boot.Runtime.NotifyQuit();

        Assert.True(boot.Root.UserData.LastSaveSucceeded);
        Assert.Equal(0, boot.Runtime.Application.ExitCode);
        // GetUI gives null when the toast was not brought up, so a good run shows the player no
        // message.
        Assert.Null(boot.Root.UISystem.GetUI<PopupToastmessage>());
    }
}

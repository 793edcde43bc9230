/*
 * Runs UserDataSystem against save files that exist but cannot be read, and checks that the load
 * ends, the run refuses to save and the bytes on disk stay put. The first three tests use
 * SaveHarness: SaveStage writes real saves, Disk.Unreadable marks a file, and only then does Start
 * load, so the set-up has to be finished before that call. The last test leaves the harness and
 * puts a pipe, folder, device link or oversized file, built by Make, where the main save belongs
 * in a temporary folder.
 */
using System.Diagnostics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// A save file that is there but cannot be read is not a damaged one: it is never renamed, replaced or saved over,
/// the run does not save, and the player is told.
/// </summary>
public sealed class UnreadableSaveTests
{
    public enum Which
    {
        Main,
        Downloaded,
        FallbackWithoutMain,
    }

    [Theory]
    [InlineData(Which.Main)]
    [InlineData(Which.Downloaded)]
    [InlineData(Which.FallbackWithoutMain)]
    public void A_save_file_that_cannot_be_read_is_left_alone_and_the_run_does_not_save(Which which)
    {
        var run = new SaveHarness();
        run.SaveStage(5);
        // The second save pushes the first into the fallback: main now holds stage 6 and the
        // fallback stage 5.
        run.SaveStage(6);
        string unreadable = which switch
        {
            Which.Main => SaveHarness.Main,
            Which.Downloaded => SaveHarness.Downloaded,
            _ => SaveHarness.Fallback,
        };
        if (which == Which.Downloaded)
        {
            // The two saves above leave no downloaded copy to rely on, so a valid one is planted
            // from the main file's bytes; being unreadable is then its only trouble.
            run.Disk[SaveHarness.Downloaded] = run.Disk[SaveHarness.Main];
        }
        if (which == Which.FallbackWithoutMain)
        {
            run.Disk[SaveHarness.Main] = null;
        }
        run.Disk.Unreadable.Add(unreadable);
        // Taken after the set-up and before Start, so a rename, a new file or a rewrite during
        // load or saving shows up in the comparison below.
        var before = new Dictionary<string, byte[]>(run.Disk.Files);

        UserDataSystem data = run.Start();
        data.Stageidx.Value = 9;
        // The changed stage gets three chances to reach the disk: this request, the time passed by
        // Tick, and the direct SaveFile call.
        data.Save(false);
        run.Tick(31f);
        bool quitSaved = data.SaveFile();

        Assert.False(data.IsSafeData);
        Assert.False(quitSaved);
        Assert.False(data.LastSaveSucceeded);
        Assert.Equal(before, run.Disk.Files);
        Assert.Empty(run.Disk.Named(SaveHarness.Main + ".damaged"));
        SaveNotice notice = Assert.Single(data.Notices);
        Assert.Equal(SaveNoticeKind.Unreadable, notice.Kind);
        Assert.Contains(unreadable, notice.Subject, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_main_file_unreadable_the_fallback_is_played_but_nothing_is_written()
    {
        var run = new SaveHarness();
        run.SaveStage(5);
        byte[] six = run.SaveStage(6);
        run.Disk.Unreadable.Add(SaveHarness.Main);

        UserDataSystem data = run.Start();

        // Stage 5 comes from the fallback, while DataState still reports Main.
        Assert.Equal(5, data.Stageidx.Value);
        Assert.Equal(six, run.Disk[SaveHarness.Main]);
        Assert.Equal(DataState.Main, data.DataState);
    }

    [Fact]
    public void A_fallback_that_cannot_be_read_beside_a_good_main_file_is_left_alone_while_saving_goes_on()
    {
        var run = new SaveHarness();
        run.SaveStage(5);
        run.SaveStage(6);
        run.Disk.Unreadable.Add(SaveHarness.Fallback);
        byte[] fallback = run.Disk[SaveHarness.Fallback]!;

        UserDataSystem data = run.Start();
        data.Stageidx.Value = 7;

        Assert.True(data.SaveFile());
        // A save normally replaces the fallback, as stage 6 did with stage 5; here the new main
        // file is written and the fallback keeps its bytes.
        Assert.Equal(fallback, run.Disk[SaveHarness.Fallback]);
        Assert.Equal(7, run.Start().Stageidx.Value);
        Assert.Empty(data.Notices);
    }

    public enum OnDisk
    {
        NamedPipe,
        Folder,
        Device,
        Oversized,
    }

    [Theory]
    [InlineData(OnDisk.NamedPipe)]
    [InlineData(OnDisk.Folder)]
    [InlineData(OnDisk.Device)]
    [InlineData(OnDisk.Oversized)]
    public async Task On_the_real_disk_a_pipe_a_folder_a_device_or_a_huge_file_ends_the_load_at_once_and_stays(OnDisk kind)
    {
        // mkfifo and /dev/zero are needed below, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "quenvar-unreadable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string main = Path.Combine(folder, UserDataSaveFile.dataFileName);
        try
        {
            Make(kind, main);
            var runtime = new EngineRuntime(seed: 4);
            runtime.Services.Set(new GameSettings(folder, "content"));
            var data = new UserDataSystem();

            // A pipe with no writer would block the load for ever: it must end on its own, quickly.
            Task load = Task.Run(data.Load);
            Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "the load hung on " + kind);
            // WhenAny does not rethrow a failure of the load; awaiting the task does.
            await load;

            Assert.False(data.IsSafeData);
            Assert.False(data.SaveFile());
            Assert.Equal(SaveNoticeKind.Unreadable, Assert.Single(data.Notices).Kind);
            Assert.True(Path.Exists(main));
            // Exists as a folder only in the Folder case, so the entry was not swapped for another
            // kind.
            Assert.Equal(kind == OnDisk.Folder, Directory.Exists(main));
            Assert.False(File.Exists(main + ".damaged1"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Make(OnDisk kind, string path)
    {
        switch (kind)
        {
            case OnDisk.NamedPipe:
                // Waiting for mkfifo to exit makes sure the pipe is there before the load looks
                // for it.
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case OnDisk.Folder:
                Directory.CreateDirectory(path);
                break;
            case OnDisk.Device:
                // Reading /dev/zero never reaches an end, so a load that read to the end would not
                // return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (FileStream file = File.Create(path))
                {
                    // Sparse: far beyond any save without taking the space.
                    file.SetLength(UserDataSaveFile.MaxFileBytes + 1L);
                }
                break;
        }
    }
}

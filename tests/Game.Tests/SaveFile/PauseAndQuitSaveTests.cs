/*
 * Boots the whole game through BootHarness, changes the player, sends a pause or quit notice and
 * looks at the Master.dat this leaves in the data folder. One test reads the file back with its
 * own UserDataSaveFile; the other carries the bytes into a second boot.
 */
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>The booted game writes the real file in its data folder when the app pauses or quits.</summary>
public sealed class PauseAndQuitSaveTests
{
    [Theory]
    [InlineData(PauseAndQuitTests.Notice.Pause)]
    [InlineData(PauseAndQuitTests.Notice.Quit)]
    public void Pause_and_quit_write_the_player_to_the_data_folder(PauseAndQuitTests.Notice notice)
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        UserDataSystem data = boot.Root.UserData;
        // The test never calls SaveFile itself, so the notice below has to bring stage 23 to the
        // disk.
        data.Stageidx.Value = 23;

        if (notice == PauseAndQuitTests.Notice.Pause)
        {
            boot.Runtime.SetPaused(true);
        }
        else
        {
            boot.Runtime.NotifyQuit();
        }

        string main = Path.Combine(boot.Settings.DataDir, "Master.dat");
        Assert.Equal(main, data.GetSaveFilePath());
        Assert.Equal(main + ".savebackup", data.GetBackUpSaveFilePath("savebackup"));
        // A separate reader checks the bytes on the disk, not the state the running game holds in
        // memory.
        var files = new UserDataSaveFile(boot.Settings.DataDir, DiskSaveFileSystem.Instance, boot.Runtime.Log);
        Assert.Equal(SaveFileState.Good, files.Read(main, out CheckedSave save));
        Assert.Equal(23, save.Root.Stageidx);
        Assert.Equal(data.mainData.LastLoginTime.Ticks, save.Root.Lastlogintime);
        Assert.False(File.Exists(main + ".tmp"));
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void The_next_start_loads_what_the_quit_saved_and_keeps_the_first_launch_player_id()
    {
        byte[] saved;
        long uuid;
        // The first game is disposed before the second starts, so the id and the file's bytes are
        // carried over in locals.
        using (var first = new BootHarness())
        {
            first.RunUntilLoaded();
            UserDataSystem data = first.Root.UserData;
            uuid = data.UUID;
            // If the id were 0 in both runs, the comparison at the end would prove nothing.
            Assert.NotEqual(0L, uuid);
            data.Stageidx.Value = 8;
            data.RecordValue["ABTest_8"] = 2;
            first.Runtime.NotifyQuit();
            saved = File.ReadAllBytes(Path.Combine(first.Settings.DataDir, "Master.dat"));
        }

        // The callback puts the saved file in the second game's own data folder, where it must be
        // before loading begins.
        using var second = new BootHarness(b =>
        {
            Directory.CreateDirectory(b.Settings.DataDir);
            File.WriteAllBytes(Path.Combine(b.Settings.DataDir, "Master.dat"), saved);
        });
        second.RunUntilLoaded();

        UserDataSystem loaded = second.Root.UserData;
        Assert.Equal(uuid, loaded.UUID);
        Assert.Equal(8, loaded.Stageidx.Value);
        Assert.Equal(2, loaded.RecordValue["ABTest_8"]);
        Assert.Contains("InitSystem", second.Root.BootSteps);
        Assert.Empty(second.Log.Errors());
    }
}

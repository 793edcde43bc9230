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
        var files = new UserDataSaveFile(boot.Settings.DataDir, DiskSaveFileSystem.Instance, boot.Runtime.Log);
        Assert.Equal(SaveFileState.Good, files.Read(main, out CheckedSave save));
        Assert.Equal(23, save.Root.Stageidx);
        Assert.Equal(data.mainData.LastLoginTime.Ticks, save.Root.Lastlogintime);
        Assert.False(File.Exists(main + ".tmp"));
        Assert.Empty(boot.Log.Errors());
    }
}

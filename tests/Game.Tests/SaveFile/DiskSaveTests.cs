/*
 * Saves and loads player data in a uniquely named folder under the system's temp path. The
 * constructor registers settings that name the folder, and the systems made afterwards are given
 * no file system of their own, so they work on the disk there. Load and SaveStage each make a new
 * UserDataSystem, as a restart would, and Dispose removes the folder after each test.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>The same rules on the real disk, where the rename and the replace are the operating system's.</summary>
public sealed class DiskSaveTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenvar-save-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime runtime;

    public DiskSaveTests()
    {
        runtime = new EngineRuntime(seed: 2);
        runtime.Services.Set(new GameSettings(folder, "content"));
    }

    [Fact]
    public void Saves_rotate_the_previous_file_into_the_fallback_and_leave_no_temporary_file()
    {
        // Two saves are needed: the first has no earlier Master.dat to rotate, the second pushes
        // stage 5 into the fallback.
        byte[] five = SaveStage(5);
        byte[] six = SaveStage(6);

        string main = Path.Combine(folder, "Master.dat");
        Assert.Equal(six, File.ReadAllBytes(main));
        Assert.Equal(five, File.ReadAllBytes(main + ".savebackup"));
        Assert.False(File.Exists(main + ".tmp"));
    }

    [Fact]
    public void A_damaged_file_on_the_disk_is_renamed_aside_and_the_fallback_loads()
    {
        SaveStage(5);
        SaveStage(6);
        string main = Path.Combine(folder, "Master.dat");
        // Stage 6 lived in the main file alone, so the load can go back no further forward than
        // stage 5.
        File.WriteAllBytes(main, [9, 9, 9]);

        var data = new UserDataSystem();
        data.Load();

        Assert.Equal(5, data.Stageidx.Value);
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(main + ".damaged1"));
        Assert.Equal(5, Load().Stageidx.Value);
    }

    public void Dispose()
    {
        // The constructor builds only the path, so the folder can be missing if a test stops
        // before its first save.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private static UserDataSystem Load()
    {
        var data = new UserDataSystem();
        data.Load();
        return data;
    }

    private byte[] SaveStage(int stage)
    {
        UserDataSystem data = Load();
        data.Stageidx.Value = stage;
        Assert.True(data.SaveFile());
        return File.ReadAllBytes(Path.Combine(folder, "Master.dat"));
    }
}

using Quenvar.Engine;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// One engine and one in-memory save folder that outlive a simulated restart: each <see cref="Start"/> makes a
/// new player-data system and loads it from whatever the folder holds, as the next run of the game would.
/// </summary>
public sealed class SaveHarness
{
    public const string Folder = "/save";

    public SaveHarness(MemorySaveFileSystem? disk = null)
    {
        Runtime = new EngineRuntime(seed: 3);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Runtime.Services.Set(new GameSettings(Folder, "content"));
        Host = new HeadlessHost(Runtime);
        Disk = disk ?? new MemorySaveFileSystem();
        Data = new UserDataSystem { FileSystem = Disk };
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public MemorySaveFileSystem Disk { get; }

    public UserDataSystem Data { get; private set; }

    public static string Main => Folder + "/Master.dat";

    public static string Downloaded => Main + ".backup";

    public static string Fallback => Main + ".savebackup";

    /// <summary>A new run: a fresh system, loaded from the folder; faults are switched off first unless kept.</summary>
    public UserDataSystem Start(bool keepFaults = false)
    {
        if (!keepFaults)
        {
            Disk.FailAt = 0;
            Disk.ReadOnly = false;
            Disk.Full = false;
        }
        Data = new UserDataSystem { FileSystem = Disk };
        Data.Load();
        return Data;
    }

    /// <summary>Saves a run whose only difference from a fresh player is the stage, and returns the file's bytes.</summary>
    public byte[] SaveStage(int stage)
    {
        UserDataSystem data = Start();
        data.Stageidx.Value = stage;
        Assert.True(data.SaveFile());
        return Disk[Main]!;
    }

    /// <summary>Steps frames and runs the root's per-frame tick of the player data after each, for this many seconds.</summary>
    public void Tick(float seconds)
    {
        int frames = (int)Math.Round(seconds / Host.Step);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            Data.Update();
        }
    }
}

using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

/// <summary>A fresh engine with the game installed and every static of the game reset; one per test.</summary>
public sealed class BootHarness : IDisposable
{
    public static readonly DateTimeOffset DeviceNow = new(2026, 3, 14, 10, 30, 0, TimeSpan.Zero);

    private readonly string dataDir;

    public BootHarness(Action<BootHarness>? beforeInstall = null, bool install = true, string? contentDir = null)
    {
        ResetStatics();
        TimeSystem.DeviceClock = new FakeClock(DeviceNow, TimeSpan.Zero);
        Runtime = new EngineRuntime(seed: 7);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
        dataDir = Path.Combine(Path.GetTempPath(), "quenvar-boot-" + Guid.NewGuid().ToString("N"));
        Settings = new GameSettings(dataDir, contentDir ?? Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content"));
        beforeInstall?.Invoke(this);
        if (install)
        {
            Install();
        }
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public GameSettings Settings { get; }

    /// <summary>Replacements registered after the game's own assets, so they win.</summary>
    public List<Action<AssetStore>> Overrides { get; } = new();

    public GameRoot Root => GameRoot.Instance!;

    public void Install()
    {
        Runtime.Services.Set(Settings);
        AssetCatalog.RegisterAll(Runtime.Assets, Settings);
        foreach (Action<AssetStore> o in Overrides)
        {
            o(Runtime.Assets);
        }
        Runtime.Assets.LoadScene(BootScene.SceneName);
    }

    /// <summary>Steps frames until the boot has loaded; fails the test when it does not within the frame budget.</summary>
    public void RunUntilLoaded(int maxFrames = 120)
    {
        Assert.True(Host.RunUntil(static () => GameRoot.LoadComplete, maxFrames), "the boot did not reach LoadComplete");
    }

    /// <summary>Boots and waits for the gameplay scene's game mode to register itself.</summary>
    public void RunUntilInGame(int maxFrames = 120)
    {
        RunUntilLoaded(maxFrames);
        Assert.True(Host.RunUntil(() => Root.InGameSystem.CurInGame != null, maxFrames), "the game mode did not register");
    }

    public static void ResetStatics() => GameEntry.ResetForNextGame();

    public void Dispose()
    {
        ResetStatics();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }
}

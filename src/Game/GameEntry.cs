using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The host's single entry into the game: registers the game's assets and starts the first scene.</summary>
public static class GameEntry
{
    public static void Install(EngineRuntime runtime, GameSettings settings)
    {
        runtime.Log.Info("Quenvar Keep: data in " + settings.DataDir + ", content in " + settings.ContentDir);
        // The save and content folders are the host's to choose; game code finds them here.
        runtime.Services.Set(settings);
        // Text layout and the renderer share these faces and their fallback order.
        UIService.Install(runtime, FontSetup.Load(settings.ContentDir, runtime.Log));
        // Sounds are known by key before anything plays them; the host chose the device.
        AudioSystem.Of(runtime).RegisterFolder(Path.Combine(settings.ContentDir, "sounds"));
        InstallWebTime(runtime, settings);
        AssetCatalog.RegisterAll(runtime.Assets, settings);
        runtime.Assets.LoadScene(BootScene.SceneName);
    }

    /// <summary>
    /// Forgets what the game that has quit left in process-wide state (its root, tables, atlases, sounds, clock and
    /// text listeners), so that another game can boot in the same process from the start.
    /// </summary>
    public static void ResetForNextGame()
    {
        GameRoot.ResetStatic();
        Singleton<AtlasManager>.ResetInstance();
        SingletonAsset<Config>.ResetInstance();
        SingletonAsset<Tables>.ResetInstance();
        SingletonAsset<SoundPlayer>.ResetInstance();
        TimeSystem.ResetStatic();
        UpgradeExtention.ResetStatic();
        LocalizeRefreshRegistry.Clear();
    }

    /// <summary>Points the game clock at the web clock of the setting; an empty address keeps the device clock.</summary>
    public static void InstallWebTime(EngineRuntime runtime, GameSettings settings)
    {
        WebTimeSettings web = WebTimeSettings.Load(settings.ContentDir, runtime.Log);
        TimeSystem.WebTimeoutSeconds = web.TimeoutSeconds;
        TimeSystem.WebTimeSource = web.CreateSource(runtime.Dispatcher, runtime.Log);
    }
}

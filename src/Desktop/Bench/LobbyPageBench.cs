using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>What the benchmarks of the lobby's pages share: a player staged before the lobby builds, and the switch to a page.</summary>
internal static class LobbyPageBench
{
    /// <summary>Runs <paramref name="stage"/> on the player data once, as soon as the save has loaded and before the lobby is built.</summary>
    public static void StageWhenLoaded(EngineRuntime runtime, Action<UserDataSystem> stage)
    {
        bool staged = false;
        runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
        {
            if (staged || !GameRoot.LoadComplete)
            {
                return;
            }
            staged = true;
            stage(GameRoot.Instance!.UserData);
        });
    }

    /// <summary>A player past the card and training unlocks, with both tutorials behind them.</summary>
    public static void UnlockPages(UserDataSystem data, int stage, int level)
    {
        data.Stageidx.Value = stage;
        data.Playerdata.Playerlevel = level;
        data.Tutorial.Add(HUDTotal.TrainingTutorialKey);
        data.Tutorial.Add(HUDTotal.CardTutorialKey);
    }

    /// <summary>Asks the lobby bar for <paramref name="type"/>; false while the bar is not there yet.</summary>
    public static bool OpenPage(HudBottomBtnType type)
    {
        HUDTotal? bar = GameRoot.Instance?.UISystem.GetUI<HUDTotal>();
        if (bar == null)
        {
            return false;
        }
        bar.OpenPage(type, false);
        return bar.CurrentlyOpenPage == type;
    }

    /// <summary>The page of <typeparamref name="T"/> is up and the lobby's loading cover is gone.</summary>
    public static bool Shown<T>() where T : UIBase =>
        GameRoot.Instance?.UISystem.GetUI<T>() is { } page && page.SceneObject.ActiveInHierarchy
        && !(GameRoot.Instance.Loading?.SceneObject.ActiveSelf ?? false);

    public static T Page<T>() where T : UIBase => GameRoot.Instance!.UISystem.GetUI<T>()!;

    /// <summary>
    /// The game booted headless in <paramref name="dataDir"/> with the player staged, and the lobby bar switched to
    /// the page of <typeparamref name="T"/>; null, with a line saying so, when the page does not come up.
    /// </summary>
    public static HeadlessHost? BootToPage<T>(TextWriter output, string name, string dataDir, HudBottomBtnType type, Action<UserDataSystem> stage, int maxFrames)
        where T : UIBase
    {
        var runtime = new EngineRuntime(seed: 1);
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var host = new HeadlessHost(runtime);
        StageWhenLoaded(runtime, stage);
        GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
        if (host.RunUntil(() => LobbyBench.LobbyShown() && OpenPage(type) && Shown<T>(), maxFrames))
        {
            return host;
        }
        output.WriteLine(name + ": the page did not come up within " + maxFrames.ToString(CultureInfo.InvariantCulture) + " frames");
        return null;
    }

    /// <summary>
    /// Needs a display (Xvfb under CI): the game in a window for <paramref name="frames"/> frames with the player staged and
    /// the lobby bar switched to <paramref name="type"/>; <paramref name="onFrame"/> runs after each frame, and the last
    /// frame goes to <paramref name="screenshot"/>. Succeeds when the screenshot was written and <paramref name="shown"/> holds at the end.
    /// </summary>
    public static int RunWindowed(TextWriter output, string name, string screenshot, int frames, HudBottomBtnType type,
        Action<UserDataSystem> stage, Action<QuenvarGame, EngineRuntime>? onFrame, Func<bool> shown)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, frames, screenshot);
            StageWhenLoaded(runtime, stage);
            bool opened = false;
            game.FrameDone += () =>
            {
                opened = opened || (LobbyBench.LobbyShown() && OpenPage(type));
                onFrame?.Invoke(game, runtime);
            };
            game.Run();
            bool up = shown();
            output.WriteLine(name + ": " + (up ? "shown" : "not shown") + " after " + game.FramesRun.ToString(CultureInfo.InvariantCulture) + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return up ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}

using System.Globalization;
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game with a tutorial step on screen: 1,000 frames of the training tutorial's spotlight on the
/// lobby bar (the dimmed screen, the frame, the tapping hand and its text), then 1,000 frames of the first
/// battle's board guide (the hand sliding from a piece to its cell, the board checked every frame): frame
/// time and bytes per frame. A steady tutorial frame must allocate nothing.
/// </summary>
public sealed class TutorialBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int WarmupFrames = 240;
    public const int Frames = 1000;

    /// <summary>Frames of the windowed run (with --screenshot): the boot, the lobby, and the spotlight up for a while.</summary>
    public const int WindowedFrames = 330;

    public string Name => "tutorial";

    public int Run(TextWriter output, LaunchOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            return RunWindowed(output, options.ScreenshotPath);
        }
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            if (!host.RunUntil(static () => LobbyBench.LobbyShown(), MaxBootFrames))
            {
                output.WriteLine("tutorial: the lobby did not come up within " + MaxBootFrames.ToString(CultureInfo.InvariantCulture) + " frames");
                return 1;
            }
            TutorialSystem tutorials = GameRoot.Instance!.TutorialSystem;

            tutorials.StartTutorial(TutorialSystem.Tuto_5, false);
            if (!host.RunUntil(() => tutorials.IsActive(TutorialSystem.Tuto_5), 60))
            {
                output.WriteLine("tutorial: the training tutorial did not start");
                return 1;
            }
            FrameStats spotlight = Measure(host);
            spotlight.Print(output, "tutorial spotlight (training tutorial over the lobby bar)");
            tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()!.OnClickSkip();
            host.RunFrames(2);

            GameRoot.Instance.UISystem.GetUI<PageLobbyBattle>()!.OnStartBtnClick();
            if (!host.RunUntil(() => tutorials.IsActive(TutorialSystem.Tuto_2), 120))
            {
                output.WriteLine("tutorial: the first battle's tutorial did not start");
                return 1;
            }
            // Past the toast and the opening line, to the first guided drag.
            for (int i = 0; i < 20 && CurrentStep(tutorials) is not TutorialEntityEquipBag; i++)
            {
                host.Click(new Vector2(360f, 200f));
                host.RunSeconds(0.5f);
            }
            if (CurrentStep(tutorials) is not TutorialEntityEquipBag)
            {
                output.WriteLine("tutorial: the board guide did not come up");
                return 1;
            }
            FrameStats guide = Measure(host);
            guide.Print(output, "tutorial board guide (the hand along the first drag, the board checked every frame)");
            bool still = CurrentStep(tutorials) is TutorialEntityEquipBag { Complete: false };
            if (!still)
            {
                output.WriteLine("tutorial: the board guide ended by itself while measured");
                return 1;
            }
            if (spotlight.MaxBytes != 0 || guide.MaxBytes != 0)
            {
                output.WriteLine("tutorial: a steady tutorial frame allocated " + Math.Max(spotlight.MaxBytes, guide.MaxBytes).ToString(CultureInfo.InvariantCulture) + " bytes");
                return 1;
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static FrameStats Measure(HeadlessHost host)
    {
        host.RunFrames(WarmupFrames);
        // Starting a tutorial marks the save for writing 30 seconds later; that one write is not a tutorial frame.
        GameRoot.Instance!.UserData.SaveFile();
        var stats = new FrameStats(Frames);
        Action frame = host.RunFrame;
        for (int i = 0; i < Frames; i++)
        {
            stats.Measure(frame);
        }
        return stats;
    }

    private static TutorialEntity? CurrentStep(TutorialSystem tutorials) =>
        tutorials.Active_ScenarioMap.Count == 0 ? null : tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()?.curEntity;

    /// <summary>Needs a display (Xvfb under CI): the lobby with the training tutorial's spotlight on the lobby bar, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            bool started = false;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!started && LobbyBench.LobbyShown())
                {
                    started = true;
                    GameRoot.Instance!.TutorialSystem.StartTutorial(TutorialSystem.Tuto_5, false);
                }
            });
            game.Run();
            bool shown = GameRoot.HasInstance && GameRoot.Instance!.TutorialSystem.IsActive(TutorialSystem.Tuto_5);
            output.WriteLine("tutorial: spotlight " + (shown ? "shown" : "not shown") + " after " + game.FramesRun.ToString(CultureInfo.InvariantCulture) + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return shown ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}

using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Boots the game headless, then opens and closes one cached, animated popup over and over through the
/// window manager: frame time and allocation per frame, and whether objects or bytes grow with use.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    public const string PopupAddress = "Bench/Popup";
    public const int MaxBootFrames = 600;
    public const int WarmupCycles = 20;
    public const int Cycles = 1000;
    public const int MaxFramesPerStep = 120;

    public string Name => "windows";

    /// <summary>Frames of the windowed run (with --screenshot): the boot, then one popup opened and left showing.</summary>
    public const int WindowedFrames = 300;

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
            runtime.Assets.RegisterTemplate(PopupAddress, static () => WindowKit.Create<BenchPopup>("BenchPopup", UIBaseType.Popup).Root);
            if (!host.RunUntil(static () => GameRoot.LoadComplete, MaxBootFrames))
            {
                output.WriteLine("windows: the boot did not reach LoadComplete within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            // A new player's first save (the starter cards and unit) is due 30 s after the boot: written now,
            // it stays out of the measured frames.
            GameRoot.Instance!.UserData.SaveFile();
            UISystem ui = GameRoot.Instance!.UISystem;
            // Made once, so the loop measures the window manager and not the benchmark's own closures.
            Func<bool> shown = () => ui.GetUI<BenchPopup>() is { } w && w.SceneObject.ActiveSelf
                && w.activeAnimator!.GetCurrentAnimatorStateInfo(0).Name == UIBase.IdleStateName;
            Func<bool> hidden = () => !ui.GetUI<BenchPopup>()!.SceneObject.ActiveSelf;
            for (int i = 0; i < WarmupCycles; i++)
            {
                if (!Cycle(host, ui, null, shown, hidden))
                {
                    output.WriteLine("windows: the popup did not open and close");
                    return 1;
                }
            }
            int objects = CountObjects(runtime);
            var stats = new FrameStats(Cycles * 40);
            // Whole open-and-close cycles warm up: a frame repeated alone would only show the popup open.
            stats.WarmUp(() => Cycle(host, ui, null, shown, hidden));
            long before = GC.GetAllocatedBytesForCurrentThread();
            long firstHalf = 0;
            for (int i = 0; i < Cycles; i++)
            {
                if (i == Cycles / 2)
                {
                    firstHalf = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                Cycle(host, ui, stats, shown, hidden);
            }
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            stats.Print(output, "windows (a cached popup opened and closed " + Cycles + " times, " + stats.Count + " frames)");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "windows: {0} bytes per cycle in the first half, {1} in the second; scene objects {2} before, {3} after",
                firstHalf / (Cycles / 2), (total - firstHalf) / (Cycles - Cycles / 2), objects, CountObjects(runtime)));
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the booted game with the popup shown, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            runtime.Assets.RegisterTemplate(PopupAddress, static () => WindowKit.Create<BenchPopup>("BenchPopup", UIBaseType.Popup).Root);
            bool opened = false;
            long loadedAt = -1;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (opened || !GameRoot.LoadComplete)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                // After the loading page has gone.
                if (runtime.Time.FrameCount - loadedAt > 120)
                {
                    opened = true;
                    GameRoot.Instance!.UISystem.OpenUI<BenchPopup>();
                }
            });
            game.Run();
            output.WriteLine("windows: popup " + (opened ? "shown" : "never opened") + " after " + game.FramesRun + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return opened ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static bool Cycle(HeadlessHost host, UISystem ui, FrameStats? stats, Func<bool> shown, Func<bool> hidden)
    {
        ui.OpenUI<BenchPopup>();
        if (!Step(host, stats, shown))
        {
            return false;
        }
        ui.GetUI<BenchPopup>()!.Hide();
        return Step(host, stats, hidden);
    }

    private static bool Step(HeadlessHost host, FrameStats? stats, Func<bool> done)
    {
        for (int i = 0; i < MaxFramesPerStep; i++)
        {
            if (done())
            {
                return true;
            }
            if (stats != null && stats.Count < Cycles * 40)
            {
                stats.Measure(host.RunFrame);
            }
            else
            {
                host.RunFrame();
            }
        }
        return false;
    }

    private static int CountObjects(EngineRuntime runtime)
    {
        int count = 0;
        for (int i = 0; i < runtime.Scenes.RootCount; i++)
        {
            count += CountTree(runtime.Scenes.GetRoot(i).Transform);
        }
        return count;
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += CountTree(t.GetChild(i));
        }
        return n;
    }
}

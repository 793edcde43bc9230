using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Boots the game headless and puts a rewarded sponsor break on screen as a player meets it: whole breaks
/// warm up (until the runtime stops compiling), then one more is measured during its countdown and after its
/// reward, while it waits for the player. Fails when a steady frame of the break allocates. With --screenshot it shows the break in a window.
/// </summary>
public sealed class AdsBench : IBenchmark
{
    public const int MaxBootFrames = 600;

    /// <summary>Frames skipped at the start of the measured break (its open and first layout).</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames measured during the countdown (the shipped countdown is 5 s, 300 frames).</summary>
    public const int CountdownFrames = 240;

    /// <summary>Frames measured once the reward is earned and the break waits for its close.</summary>
    public const int EarnedFrames = 300;

    /// <summary>Frames of the windowed run: the boot, then the break half-way through its countdown.</summary>
    public const int WindowedFrames = 420;

    public string Name => "ads";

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
            runtime.Services.Set(new SponsorBreakScript(playerAtScreen: true));
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            if (!host.RunUntil(static () => GameRoot.LoadComplete, MaxBootFrames))
            {
                output.WriteLine("ads: the boot did not reach LoadComplete within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            XtMaxProp ads = GameRoot.Instance!.PluginSystem.ADProp;
            var kit = (LocalAdvertisementKit)PluginKits.Of(runtime).Ads;
            int answers = 0;
            Action<bool> answered = _ => answers++;

            // The warm-up breaks: whole ones, closed as a player would, until the code has settled; a break
            // cannot be measured after a warm-up of its own, as its countdown runs out.
            var warmup = new WarmupGate();
            int warmBreaks = 0;
            SponsorBreakView? view;
            while (!warmup.IsWarm)
            {
                if (!ShowBreak(host, ads, kit, answered, out view))
                {
                    output.WriteLine("ads: a warm-up sponsor break did not open");
                    return 1;
                }
                warmBreaks++;
                for (int i = 0; i < 600 && !view!.CountdownEnded; i++)
                {
                    host.RunFrame();
                    warmup.Pass();
                }
                host.RunSeconds(1f);
                view!.Close();
                host.RunSeconds(2f);
            }

            if (!ShowBreak(host, ads, kit, answered, out view))
            {
                output.WriteLine("ads: the measured sponsor break did not open");
                return 1;
            }
            host.RunFrames(SettleFrames);
            var countdown = new FrameStats(CountdownFrames, warmup: warmup);
            for (int i = 0; i < CountdownFrames && !view!.CountdownEnded; i++)
            {
                countdown.Measure(host.RunFrame);
            }
            host.RunUntil(() => view!.CountdownEnded, 600);
            // The reward's hand-over to the offer, then the break only waits.
            host.RunFrames(10);
            var earned = new FrameStats(EarnedFrames, warmup: warmup);
            for (int i = 0; i < EarnedFrames; i++)
            {
                earned.Measure(host.RunFrame);
            }
            view!.Close();
            host.RunSeconds(1f);
            countdown.Print(output, "ads (a sponsor break counting down)");
            earned.Print(output, "ads (the break waiting to be closed after its reward)");
            output.WriteLine("ads: " + answers + " of " + (warmBreaks + 1) + " offers answered");
            if (countdown.MaxBytes > 0 || earned.MaxBytes > 0)
            {
                output.WriteLine("ads: a steady frame of the sponsor break allocated");
                return 1;
            }
            return answers == warmBreaks + 1 ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static bool ShowBreak(HeadlessHost host, XtMaxProp ads, LocalAdvertisementKit kit, Action<bool> answered, out SponsorBreakView? view)
    {
        host.RunUntil(() => kit.RewardedState == LocalAdUnitState.Ready, 300);
        host.RunFrame();
        ads.ShowRewardAD(XtMaxProp.AdRewardType.StageResult, answered);
        host.RunUntil(() => kit.BreakView != null, 300);
        view = kit.BreakView;
        return view != null;
    }

    /// <summary>Needs a display (Xvfb under CI): the booted game with a sponsor break on screen, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            runtime.Services.Set(new SponsorBreakScript(playerAtScreen: true));
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            bool asked = false;
            long loadedAt = -1;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!GameRoot.LoadComplete)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                if (!asked && runtime.Time.FrameCount - loadedAt > 240)
                {
                    asked = true;
                    GameRoot.Instance!.PluginSystem.ADProp.ShowRewardAD(XtMaxProp.AdRewardType.Revival, null);
                }
            });
            game.Run();
            bool shown = ((LocalAdvertisementKit)PluginKits.Of(runtime).Ads).BreakView != null;
            output.WriteLine("ads: " + (shown ? "a sponsor break on screen" : "no sponsor break") + " after " + game.FramesRun + " frames");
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

using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game idle in its lobby for 1,000 frames, then 1,000 frames with the coin counter always
/// counting (a new amount every half second, as reward flights land): frame time and bytes per frame.
/// The idle lobby must allocate nothing.
/// </summary>
public sealed class LobbyBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int WarmupFrames = 240;
    public const int Frames = 1000;

    /// <summary>Frames between two coin amounts: one coin count-up's length at 60 Hz.</summary>
    public const int CountUpFrames = 30;

    /// <summary>Coins each new amount adds: enough that every frame of the count-up shows another number.</summary>
    public const int CoinStep = 12_345;

    public string Name => "lobby";

    /// <summary>Stage of the windowed run (with --screenshot): its milestone row is open and one milestone waits to be claimed.</summary>
    public const int ShownStage = 7;

    /// <summary>Frames of the windowed run: the boot, the lobby, and a coin count-up landing.</summary>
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
            if (!host.RunUntil(static () => LobbyShown(), MaxBootFrames))
            {
                output.WriteLine("lobby: the lobby did not come up within " + MaxBootFrames.ToString(CultureInfo.InvariantCulture) + " frames");
                return 1;
            }
            UserDataSystem data = GameRoot.Instance!.UserData;
            HudCurrencyTop bar = GameRoot.Instance.CurrencyTop!;
            host.RunFrames(WarmupFrames);

            var idle = new FrameStats(Frames);
            for (int i = 0; i < Frames; i++)
            {
                idle.Measure(host.RunFrame);
            }
            idle.Print(output, "lobby idle (battle page, lobby bar, currency bar)");

            int frame = 0;
            bool counted = true;
            void CountFrame()
            {
                if (frame++ % CountUpFrames == 0)
                {
                    data.Money.Value += CoinStep;
                }
                host.RunFrame();
                counted &= frame % CountUpFrames == 0 || bar.Tweeners[HudCurrencyTop.CoinSlot].IsActive;
            }
            Action step = CountFrame;
            for (int i = 0; i < WarmupFrames; i++)
            {
                step();
            }
            var counting = new FrameStats(Frames, "every frame of a count-up shows a new amount's text");
            for (int i = 0; i < Frames; i++)
            {
                counting.Measure(step);
            }
            counting.Print(output, "lobby counting (a coin count-up always running)");
            output.WriteLine("lobby: coins shown " + bar.MoneyText!.Value + " of " + ProjectUtility.CalculateMoneyToString(data.Money.Value));
            if (!counted)
            {
                output.WriteLine("lobby: the coin counter stopped counting between amounts");
                return 1;
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>
    /// Needs a display (Xvfb under CI): the lobby of a player at stage 7 with coins, cash and material and three
    /// reward boxes, for the eye and the screenshot.
    /// </summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            bool staged = false;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (staged || !GameRoot.LoadComplete)
                {
                    return;
                }
                // Before the gameplay scene builds the lobby, so the page opens on this player.
                staged = true;
                UserDataSystem data = GameRoot.Instance!.UserData;
                data.Stageidx.Value = ShownStage;
                data.Money.Value = new System.Numerics.BigInteger(1_234_567);
                data.Cash.Value = 250;
                data.Material.Value = 65;
                // A player who has been through the lobby's tutorials, so no spotlight covers the page.
                data.Tutorial.Add(TutorialSystem.Tuto_3);
                data.Tutorial.Add(TutorialSystem.Tuto_5);
                data.Tutorial.Add(TutorialSystem.Tuto_6);
                StageBoxes(data);
            });
            game.Run();
            bool shown = LobbyShown();
            output.WriteLine("lobby: " + (shown ? "shown" : "not shown") + " after " + game.FramesRun.ToString(CultureInfo.InvariantCulture) + " frames");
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

    /// <summary>The box slots in their four looks: a due box, one counting down, one not started, and an empty slot.</summary>
    private static void StageBoxes(UserDataSystem data)
    {
        DateTime now = TimeSystem.GetCurTime();
        ObservableList<StageRewardBoxData> boxes = data.Stagerewardboxgroup.Stagerewardboxdatas;
        boxes.Add(new StageRewardBoxData { Boxidx = 3, BoxOrder = 1, BoxGetStageIdx = 4, Isopenstart = true, Boxtime = now.AddSeconds(-5) });
        boxes.Add(new StageRewardBoxData { Boxidx = 2, BoxOrder = 2, BoxGetStageIdx = 5, Isopenstart = true, Boxtime = now.AddSeconds(1234) });
        boxes.Add(new StageRewardBoxData { Boxidx = 4, BoxOrder = 3, BoxGetStageIdx = 6 });
    }

    /// <summary>The lobby is up and takes a start: the battle page with a live start button, the loading cover gone.</summary>
    internal static bool LobbyShown() =>
        GameRoot.LoadComplete && GameRoot.Instance!.CurrencyTop != null
        && GameRoot.Instance.UISystem.GetUI<PageLobbyBattle>() is { } page && page.SceneObject.ActiveInHierarchy
        && page.StartBtn!.Interactable && !(GameRoot.Instance.Loading?.SceneObject.ActiveSelf ?? false);

    /// <summary>
    /// Starts the player's stage through the lobby's Start button when the lobby shows, as a player starts a battle,
    /// else on the stage itself; true once the battle runs.
    /// </summary>
    internal static bool StartBattleFromLobby()
    {
        GameRoot root = GameRoot.Instance!;
        if (root.UISystem.GetUI<PageLobbyBattle>() is { } lobby && lobby.SceneObject.ActiveSelf)
        {
            lobby.OnStartBtnClick();
        }
        if (!InGameBaseStage.IsBattleRunning)
        {
            root.InGameSystem.GetInGame<InGameBase>()!.Stage!.StartBattle();
        }
        return InGameBaseStage.IsBattleRunning;
    }
}

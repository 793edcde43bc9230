using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted lobby with the options popup open and a toast over it working through a queue of messages:
/// 1,000 frames (frame time and bytes per frame), during which the toast moves on to the next message of its
/// queue several times. A steady-state frame must allocate nothing. With --screenshot it runs in a window and
/// writes the options popup in Japanese to the file and the cheat window to FILE-2.png.
/// </summary>
public sealed class OptionsBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int WarmupFrames = 240;
    public const int Frames = 1000;

    /// <summary>Messages queued before measuring: more than the measured frames can show, so the toast never closes.</summary>
    public const int QueuedToasts = 12;

    /// <summary>Frames of the windowed run: enough for a slow boot, the popup and the cheat window.</summary>
    public const int WindowedFrames = 700;

    /// <summary>Frames the lobby stands before the popup opens, and the popup before its screenshot.</summary>
    public const int SettleFrames = 30;

    public const int ShowFrames = 80;

    public string Name => "options";

    public int Run(TextWriter output, LaunchOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            return RunWindowed(output, options.ScreenshotPath);
        }
        string dataDir = BenchDataDir.Create();
        try
        {
            HeadlessHost? host = LobbyPageBench.BootToPage<PageLobbyBattle>(output, Name, dataDir, HudBottomBtnType.BATTLE, static _ => { }, MaxBootFrames);
            if (host == null)
            {
                return 1;
            }
            UISystem ui = GameRoot.Instance!.UISystem;
            ui.OpenUI<PopupOption>();
            Action<PopupToastmessage> queue = static toast =>
            {
                for (int i = 0; i < QueuedToasts; i++)
                {
                    toast.Show("", "Message " + i.ToString(CultureInfo.InvariantCulture));
                }
            };
            ui.OpenUI(queue);
            host.RunFrames(WarmupFrames);
            var stats = new FrameStats(Frames);
            stats.WarmUp(host.RunFrame);
            // The warm-up outlasts any queue: the messages are queued afresh once it is over.
            ui.OpenUI(queue);
            host.RunFrames(2);
            PopupToastmessage toast = ui.GetUI<PopupToastmessage>()!;
            string first = toast.desc!.Value;
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(host.RunFrame);
            }
            bool shown = LobbyPageBench.Shown<PopupOption>() && toast.SceneObject.ActiveSelf && toast.desc.Value != first;
            stats.Print(output, "options (options popup open, a toast working through " + QueuedToasts.ToString(CultureInfo.InvariantCulture)
                + " queued messages, " + host.DrawList.Count.ToString(CultureInfo.InvariantCulture) + " draw commands)");
            // A steady-state frame that allocates fails through the frame statistics themselves.
            if (!shown)
            {
                BenchVerdict.Fail(output, "options: the popup or the toast was not on screen, or the toast did not move on to its next message");
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the options popup of a player who reads Japanese, then the cheat window.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        bool captured = false;
        long openAt = -1;
        // The last frame, the session's own screenshot, is the cheat window's.
        int result = LobbyPageBench.RunWindowed(output, "options", BenchWindow.Sibling(screenshot, 2), WindowedFrames, HudBottomBtnType.BATTLE, static data =>
        {
            data.Language = Language.ja;
            data.Bgm = false;
        }, (game, runtime) =>
        {
            GameRoot? root = GameRoot.Instance;
            if (root == null)
            {
                return;
            }
            // The lobby's pictures arrive with the boot's second atlas load, which takes its own wall time.
            if (openAt < 0 && LobbyBench.LobbyShown() && AtlasManager.Instance!.IsLoadComplete())
            {
                openAt = game.FramesRun + SettleFrames;
            }
            if (game.FramesRun == openAt)
            {
                Config.Instance?.UpdateFallbackOrder(Language.ja);
                LocalizeRefreshRegistry.RefreshAll();
                root.UISystem.OpenUI<PopupOption>();
            }
            else if (openAt >= 0 && game.FramesRun == openAt + ShowFrames)
            {
                captured = game.Renderer?.Capture(runtime.DrawList, screenshot) == true;
                root.UISystem.GetUI<PopupOption>()?.Hide();
                // A bench run may show the testing panel; the player's runs show it only when started with --cheats.
                root.CheatWindowAllowed = true;
                root.SetCheatWindow(true);
                if (root.CheatWindow?.GetComponent<CheatWindow>()?.inputField is { } field)
                {
                    field.Text = "101;2";
                }
            }
        }, static () => GameRoot.Instance?.CheatWindow is { ActiveSelf: true });
        if (!captured)
        {
            Console.Error.WriteLine("The options popup was not written to " + screenshot + ".");
            return 1;
        }
        return result;
    }
}

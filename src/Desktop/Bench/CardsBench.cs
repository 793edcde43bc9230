using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game's card page: 1,000 idle frames once its cards have popped in (frame time and bytes per
/// frame; an idle frame must allocate nothing), then 20 switches away from the page and back, which rebuild
/// it from its pooled entries (bytes per rebuild; no entry may be made after the first). With --screenshot it
/// runs in a window and writes the card page to the file, the draw page of a ten-card purchase to FILE-2.png
/// and the upgrade popup of an owned card to FILE-3.png.
/// </summary>
public sealed class CardsBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int WarmupFrames = 240;
    public const int Frames = 1000;
    public const int Revisits = 20;

    /// <summary>Frames a revisit waits on each page: long enough for the cards' pop-in to end.</summary>
    public const int RevisitFrames = 60;

    public const int ShownStage = 9;

    /// <summary>Enough material for ten cards and some over.</summary>
    public const int ShownMaterial = 215;

    /// <summary>Frames of the windowed run at which the card page, the draw page and the popup are caught.</summary>
    public const int CardPageFrame = 200;

    public const int DrawPageFrame = 280;
    public const int WindowedFrames = 380;

    /// <summary>The card whose upgrade popup the windowed run shows.</summary>
    public const int PopupCard = 109;

    public string Name => "cards";

    public int Run(TextWriter output, LaunchOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            return RunWindowed(output, options.ScreenshotPath);
        }
        string dataDir = BenchDataDir.Create();
        try
        {
            HeadlessHost? host = LobbyPageBench.BootToPage<PageLobbyCard>(output, Name, dataDir, HudBottomBtnType.CARD, Stage, MaxBootFrames);
            if (host == null)
            {
                return 1;
            }
            PageLobbyCard page = LobbyPageBench.Page<PageLobbyCard>();
            host.RunFrames(WarmupFrames);
            var idle = new FrameStats(Frames);
            for (int i = 0; i < Frames; i++)
            {
                idle.Measure(host.RunFrame);
            }
            idle.Print(output, "cards idle (" + page.ShownEntries.Count.ToString(CultureInfo.InvariantCulture) + " cards, "
                + host.DrawList.Count.ToString(CultureInfo.InvariantCulture) + " draw commands)");

            int entries = page.LobbyCardList.Count;
            var rebuilds = new FrameStats(Revisits, "a switch back subscribes the page's entries again and sets their texts");
            for (int i = 0; i < Revisits; i++)
            {
                LobbyPageBench.OpenPage(HudBottomBtnType.BATTLE);
                host.RunFrames(RevisitFrames);
                rebuilds.Measure(static () => LobbyPageBench.OpenPage(HudBottomBtnType.CARD));
                host.RunFrames(RevisitFrames);
            }
            rebuilds.Print(output, "cards rebuild (the switch back to the page)");
            output.WriteLine("cards: entries made after the first showing: " + (page.LobbyCardList.Count - entries).ToString(CultureInfo.InvariantCulture));
            if (idle.MaxBytes != 0)
            {
                output.WriteLine("cards: an idle card page frame allocated " + idle.MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
                return 1;
            }
            return page.LobbyCardList.Count == entries ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the card page, a ten-card draw and an upgrade popup, each caught in a file.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string drawShot = BenchWindow.Sibling(screenshot, 2);
        bool captured = true;
        // The last frame, the session's own screenshot, is the popup's.
        int result = LobbyPageBench.RunWindowed(output, "cards", BenchWindow.Sibling(screenshot, 3), WindowedFrames, HudBottomBtnType.CARD, Stage, (game, runtime) =>
        {
            if (game.FramesRun == CardPageFrame)
            {
                captured &= game.Renderer?.Capture(runtime.DrawList, screenshot) == true;
                LobbyPageBench.Page<PageLobbyCard>().OnClickPurchase();
            }
            else if (game.FramesRun == DrawPageFrame)
            {
                captured &= game.Renderer?.Capture(runtime.DrawList, drawShot) == true;
                GameRoot.Instance!.UISystem.GetUI<PageGachaSkillCard>()?.Hide();
                GameRoot.Instance.UISystem.OpenUI<PopupCardUpgrade>(static popup => popup.Set(PopupCard));
            }
        }, static () => GameRoot.Instance?.UISystem.GetUI<PopupCardUpgrade>() is { } popup && popup.SceneObject.ActiveInHierarchy);
        if (!captured)
        {
            Console.Error.WriteLine("The card page or the draw page was not written beside " + screenshot + ".");
            return 1;
        }
        return result;
    }

    /// <summary>A player at stage 9 with material for ten cards, some cards owned with copies to spare, the dagger tower ready to upgrade.</summary>
    private static void Stage(UserDataSystem data)
    {
        LobbyPageBench.UnlockPages(data, ShownStage, ShownStage);
        data.Material.Value = ShownMaterial;
        data.Money.Value = new System.Numerics.BigInteger(12_345);
        data.Cash.Value = 250;
        data.Carddatas.Clear();
        data.Carddatas.Add(new CardData(1, 1, 0));
        data.Carddatas.Add(new CardData(109, 2, 2));
        data.Carddatas.Add(new CardData(2, 2, 1));
        data.Carddatas.Add(new CardData(101, 3, 4));
        data.Carddatas.Add(new CardData(103, 1, 0));
    }
}

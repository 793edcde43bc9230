using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game in a battle of stage 3 with its opening pieces placed, levelled up again and again: each level-up's
/// popup stands over the paused battle for a while (its pip blinking, the eye button watched), then its first card is
/// taken. Frame time and bytes of the frames with the popup up, which must allocate nothing, and the cost of the frames
/// that deal the cards and apply a pick. With <c>--screenshot</c> the first level-up in a window.
/// </summary>
public sealed class LevelUpBench : IBenchmark
{
    public const int MaxBootFrames = 600;

    /// <summary>Level-ups measured; one more before them warms up.</summary>
    public const int LevelUps = 6;

    /// <summary>The most level-ups the warm-up plays before the measured ones, settled or not.</summary>
    public const int MaxWarmupRounds = 20;

    /// <summary>Frames each popup stays up, measured.</summary>
    public const int FramesShown = 400;

    /// <summary>Frames the popup gets to finish its show before measuring (and to finish its hide after a pick).</summary>
    public const int SettleFrames = 30;

    public const int MaxWaitFrames = 120;

    /// <summary>Frames of the windowed run: the boot, the battle, and the popup fully shown.</summary>
    public const int WindowedFrames = 540;

    /// <summary>The stage the bench plays.</summary>
    public const int BattleStage = 3;

    public string Name => "levelup";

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
            if (!host.RunUntil(static () => GameRoot.LoadComplete && Stage != null, MaxBootFrames))
            {
                output.WriteLine("levelup: the game did not reach its stage within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            StartBattle();
            if (!host.RunUntil(static () => Hud != null, MaxWaitFrames) || !PlaceOpeningPieces())
            {
                output.WriteLine("levelup: the battle screen did not open with its pieces");
                return 1;
            }
            host.RunSeconds(1f);

            // Whole level-ups warm up, until the code has settled or the most warm-up rounds have passed: a
            // level-up's frames cannot be repeated one by one.
            var warmup = new WarmupGate();
            var shown = new FrameStats(LevelUps * FramesShown, warmup: warmup);
            var deals = new FrameStats(LevelUps, "a deal draws the offer and fills three cards' texts", warmup);
            var picks = new FrameStats(LevelUps, "a pick applies its upgrade and closes the popup", warmup);
            UserDataSystem data = GameRoot.Instance!.UserData;
            int saves = 0;
            int warmRounds = 0;
            for (int measuredRounds = 0; measuredRounds < LevelUps;)
            {
                bool measured = warmup.IsWarm || warmRounds >= MaxWarmupRounds;
                if (measured)
                {
                    measuredRounds++;
                }
                else
                {
                    warmRounds++;
                }
                // The bar slides for 0.2 s before its end turns the full count into a level-up: the deal is in one of those frames.
                FillExperience();
                int waited = 0;
                while (Popup == null && waited++ < MaxWaitFrames)
                {
                    (double ms, long bytes) = Timed(host.RunFrame);
                    warmup.Pass();
                    if (measured && Popup != null)
                    {
                        deals.Record(ms, bytes);
                    }
                }
                if (Popup == null)
                {
                    output.WriteLine("levelup: level-up " + (warmRounds + measuredRounds).ToString(CultureInfo.InvariantCulture) + " opened no popup");
                    return 1;
                }
                host.RunFrames(SettleFrames);
                for (int i = 0; i < FramesShown; i++)
                {
                    bool savePending = data.IsSaveRequested;
                    (double ms, long bytes) = Timed(host.RunFrame);
                    warmup.Pass();
                    // The deferred save writes the file 30 s after a change: that frame's work is the save's, not the popup's.
                    if (savePending && !data.IsSaveRequested)
                    {
                        saves++;
                    }
                    else if (measured)
                    {
                        shown.Record(ms, bytes);
                    }
                }
                PopupLevelUpReward popup = Popup!;
                if (measured)
                {
                    picks.Measure(() =>
                    {
                        popup.LevelUpChoiceComponents[0].OnClickChoice();
                        host.RunFrame();
                    });
                }
                else
                {
                    popup.LevelUpChoiceComponents[0].OnClickChoice();
                }
                host.RunFrames(SettleFrames);
            }

            GameRoot root = GameRoot.Instance!;
            shown.Print(output, "levelup (the level-up popup over the paused stage-3 battle, a pip blinking)");
            deals.Print(output, "levelup deal (the frame the bar fills: the offer drawn and three cards dealt)");
            picks.Print(output, "levelup pick (a card taken: the upgrade applied, the tower refreshed, the popup closing)");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "levelup: {0} level-ups, {1} upgrades taken, {2} deferred save(s) left out, battle paused at the end: {3}",
                (root.UISystem.GetUI<PopupInGame>()?.LevelUpCount).GetValueOrDefault(), root.InGameUpgradeSystem.UpgradeCount, saves,
                root.GameSpeedSystem.IsPaused ? "yes" : "no"));
            if (shown.MaxBytes > 0)
            {
                output.WriteLine("levelup: a frame with the popup up allocated " + shown.MaxBytes.ToString(CultureInfo.InvariantCulture) + " B");
                return 1;
            }
            return root.GameSpeedSystem.IsPaused ? 1 : 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the first level-up of the battle in the window, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            long loadedAt = -1;
            int step = 0;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!GameRoot.LoadComplete || Stage == null)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                long since = runtime.Time.FrameCount - loadedAt;
                if (step == 0 && since > 90)
                {
                    StartBattle();
                    step = 1;
                }
                else if (step == 1 && Hud != null && PlaceOpeningPieces())
                {
                    step = 2;
                }
                else if (step == 2 && since > 200)
                {
                    FillExperience();
                    step = 3;
                }
            });
            game.Run();
            output.WriteLine("levelup: the level-up popup " + (Popup != null ? "shown" : "not shown") + " after " + game.FramesRun.ToString(CultureInfo.InvariantCulture) + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return Popup != null ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    private static InGameBaseStage? Stage => GameRoot.Instance?.InGameSystem.GetInGame<InGameBase>()?.Stage;

    private static PopupInGame? Hud => GameRoot.Instance?.UISystem.GetUI<PopupInGame>() is { } hud && hud.SceneObject.ActiveSelf ? hud : null;

    private static PopupLevelUpReward? Popup =>
        GameRoot.Instance?.UISystem.GetUI<PopupLevelUpReward>() is { } p && p.SceneObject.ActiveSelf && !p.isInHide ? p : null;

    /// <summary>
    /// Stage 3 from the lobby's Start button, as a player starts it: the first stage past the two whose openings always
    /// play their tutorials, with a scripted first level-up (frost, poison and quick shots).
    /// </summary>
    private static void StartBattle()
    {
        GameRoot root = GameRoot.Instance!;
        root.UserData.Stageidx.Value = BattleStage;
        LobbyBench.StartBattleFromLobby();
    }

    /// <summary>The first rest's scripted pieces (a lancer and a dagger) side by side, each with its block.</summary>
    private static bool PlaceOpeningPieces()
    {
        TileWeaponGroup board = Hud!.TileWeaponGroup!;
        var queued = new List<TileWeaponComponent>();
        foreach (TileWeaponComponent piece in board.GetTileWeaponComponentList)
        {
            if (piece.SceneObject.ActiveSelf && !piece.IsEquip && piece.Row != null)
            {
                queued.Add(piece);
            }
        }
        if (queued.Count == 0)
        {
            return false;
        }
        int cell = 2;
        foreach (TileWeaponComponent piece in queued)
        {
            BoardBench.Place(board, piece, cell++);
            Stage!.PlayerBlockGroup?.AddBlock(piece.EquipIdx, piece.Grade);
        }
        return true;
    }

    /// <summary>Exactly the experience the next level-up needs, as the wave's kills would bring it.</summary>
    private static void FillExperience()
    {
        PopupInGame hud = Hud!;
        GameRoot.Instance!.UserData.Playerdata.InGameExpProperty.Value = hud.NeedExpValue;
    }

    private static (double Ms, long Bytes) Timed(Action frame)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frame();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        return ((end - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}

using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop;

/// <summary>
/// Boots the game headless, opens the merge board in a rest, picks a queued piece up with the pointer and
/// drags it to and fro across every row of the board for 1,000 frames while an equal piece shakes in the
/// queue: time and bytes per frame.
/// </summary>
public sealed class BoardBench : IBenchmark
{
    public const int MaxBootFrames = 600;
    public const int Frames = 1000;
    public const int WarmupFrames = 200;

    /// <summary>Frames one sweep across a row takes.</summary>
    public const int SweepFrames = 40;

    /// <summary>The 2 x 2 dynamite: the largest shape the drag re-checks every frame.</summary>
    public const int PieceId = 103;

    public string Name => "board";

    /// <summary>Frames of the windowed run (with --screenshot): the boot, then the board in a rest with a placed and a held piece.</summary>
    public const int WindowedFrames = 360;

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
            if (!host.RunUntil(static () => GameRoot.LoadComplete, MaxBootFrames))
            {
                output.WriteLine("board: the boot did not reach LoadComplete within " + MaxBootFrames + " frames");
                return 1;
            }
            host.RunSeconds(1.5f);
            GameRoot root = GameRoot.Instance!;
            root.UserData.Stageidx.Value = 21;
            root.UserData.InGamePlayerData.IsWaveRestProperty.Value = true;
            PopupInGame? board = null;
            root.UISystem.OpenUI<PopupInGame>(w => board = w);
            if (!host.RunUntil(() => board != null, 60))
            {
                output.WriteLine("board: the battle screen did not open");
                return 1;
            }
            board!.Init(null);
            TileWeaponGroup group = board.TileWeaponGroup!;
            group.ClearData();
            TileWeaponComponent piece = group.AddTileWeapon(PieceId, 1, false)!;
            // An equal piece waiting in the queue shakes for the whole drag: its looping tweens run too.
            TileWeaponComponent partner = group.AddTileWeapon(PieceId, 1, false)!;
            // Past its pop-in.
            host.RunSeconds(1f);

            Vector2[] path = BuildPath(group);
            RectTransform image = piece.WeaponImg!.RectTransform;
            host.PointerDown(image.TransformPoint(image.Rect.Center));
            host.RunFrames(10);
            if (!piece.IsHolding && partner.IsHolding)
            {
                (piece, partner) = (partner, piece);
            }
            if (!piece.IsHolding)
            {
                output.WriteLine("board: the piece was not picked up");
                return 1;
            }
            int step = 0;
            for (int i = 0; i < WarmupFrames; i++)
            {
                host.PointerMove(path[step++ % path.Length]);
                host.RunFrame();
            }
            var stats = new FrameStats(Frames);
            // The drag goes on through the warm-up, so the measured frames run code warmed by the same drag.
            stats.WarmUp(() =>
            {
                host.PointerMove(path[step++ % path.Length]);
                host.RunFrame();
            });
            int colourChanges = 0;
            for (int i = 0; i < Frames; i++)
            {
                host.PointerMove(path[step++ % path.Length]);
                stats.Measure(host.RunFrame);
                colourChanges += board.TileMergeChecker!.CheckTileComponentList.Count > 0 ? 1 : 0;
            }
            bool shaking = group.ShakingPieces.Count == 1;
            host.PointerUp(path[step % path.Length]);
            host.RunFrames(2);
            stats.Print(output, "board (a held 2 x 2 piece dragged across the board)");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "board: {0} of {1} frames over cells; partner shaking: {2}", colourChanges, Frames, shaking));
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the booted game with the board open, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, WindowedFrames, screenshot);
            PopupInGame? board = null;
            bool opened = false;
            bool laidOut = false;
            long loadedAt = -1;
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                if (!GameRoot.LoadComplete)
                {
                    return;
                }
                loadedAt = loadedAt < 0 ? runtime.Time.FrameCount : loadedAt;
                long since = runtime.Time.FrameCount - loadedAt;
                if (!opened && since > 120)
                {
                    opened = true;
                    GameRoot root = GameRoot.Instance!;
                    root.UserData.Stageidx.Value = 7;
                    root.UserData.InGamePlayerData.IsWaveRestProperty.Value = true;
                    root.UISystem.OpenUI<PopupInGame>(w =>
                    {
                        board = w;
                        w.Init(null);
                    });
                }
                if (board != null && !laidOut && since > 200)
                {
                    laidOut = true;
                    LayOut(board.TileWeaponGroup!);
                }
            });
            game.Run();
            output.WriteLine("board: " + (laidOut ? "shown with pieces" : "never laid out") + " after " + game.FramesRun + " frames");
            if (game.ScreenshotWritten != true)
            {
                Console.Error.WriteLine("No screenshot was written to " + screenshot + ".");
                return 1;
            }
            return laidOut ? 0 : 1;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>A placed piece of every size beside queued ones and an unlock item, so the picture shows each part.</summary>
    private static void LayOut(TileWeaponGroup group)
    {
        group.ClearData();
        Place(group, group.AddTileWeapon(103, 2, false)!, 8);
        Place(group, group.AddTileWeapon(109, 1, false)!, 4);
        Place(group, group.AddTileWeapon(101, 3, false)!, 18);
        group.AddTileWeapon(102, 1, false);
        group.AddTileWeapon(109, 1, false);
        group.AddPlusTile(1001, true, false);
        group.AddTileWeapon(104, 2, true);
    }

    /// <summary>Places <paramref name="piece"/> with its anchor on cell <paramref name="order"/>, as a drop would (without building its block).</summary>
    /// <summary>The queue's pieces onto the cells <paramref name="first"/> to <paramref name="last"/>, as a player's first drags put them.</summary>
    internal static void PlaceQueued(TileWeaponGroup board, int first, int last)
    {
        int cell = first;
        for (int i = 0; i < board.GetTileWeaponComponentList.Count && cell <= last; i++)
        {
            TileWeaponComponent piece = board.GetTileWeaponComponentList[i];
            if (piece.SceneObject.ActiveSelf && !piece.IsEquip)
            {
                Place(board, piece, cell++);
            }
        }
    }

    internal static void Place(TileWeaponGroup group, TileWeaponComponent piece, int order)
    {
        TileComponent anchor = group.GetTileComponent(order)!;
        piece.EquipTile(anchor);
        List<Vector2> shape = GameRoot.Instance!.TileSystem.GetShape(piece.Row!.tilecheck_type)!;
        for (int i = 0; i < shape.Count; i++)
        {
            group.GetTileComponent(anchor.TileOrderVec + shape[i], true)?.SetTileComponent(piece);
        }
        group.SortQueueTileWeapon(null);
    }

    /// <summary>Screen points sweeping each row left to right and back, bottom row to top, below the lift of a queued piece.</summary>
    private static Vector2[] BuildPath(TileWeaponGroup group)
    {
        var points = new List<Vector2>();
        float lift = 120f;
        for (int row = 0; row < TileBoardLayout.Rows; row++)
        {
            Vector2 left = Centre(group.GetTileComponent(TileBoardLayout.OrderAt(0, row))!);
            Vector2 right = Centre(group.GetTileComponent(TileBoardLayout.OrderAt(TileBoardLayout.Columns - 1, row))!);
            for (int i = 0; i < SweepFrames; i++)
            {
                float t = i / (float)(SweepFrames - 1);
                points.Add(Vector2.Lerp(left, right, t) - new Vector2(0f, lift));
            }
            for (int i = 0; i < SweepFrames; i++)
            {
                float t = i / (float)(SweepFrames - 1);
                points.Add(Vector2.Lerp(right, left, t) - new Vector2(0f, lift));
            }
        }
        return points.ToArray();
    }

    private static Vector2 Centre(TileComponent cell)
    {
        var rect = (RectTransform)cell.Transform;
        return rect.TransformPoint(rect.Rect.Center);
    }
}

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

    public int Run(TextWriter output, LaunchOptions options)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "quenvar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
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
            TileBoardWindow? board = null;
            root.UISystem.OpenUI<TileBoardWindow>(w => board = w);
            if (!host.RunUntil(() => board != null, 60))
            {
                output.WriteLine("board: the board window did not open");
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
            Directory.Delete(dataDir, true);
        }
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

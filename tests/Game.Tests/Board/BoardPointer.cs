using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Board;

/// <summary>The board's gestures as real pointer events at screen points, for any test that plays the board.</summary>
public static class BoardPointer
{
    /// <summary>Frames a press is held before moving: past the 0.08 s pick-up hold at 60 frames a second.</summary>
    public const int HoldFrames = 8;

    public static Vector2 ScreenCentre(RectTransform rect) => rect.TransformPoint(rect.Rect.Center);

    /// <summary>Screen point of a piece's picture (queued pieces are found by their picture).</summary>
    public static Vector2 PieceScreen(TileWeaponComponent piece) => ScreenCentre(piece.WeaponImg!.RectTransform);

    public static Vector2 CellScreen(TileWeaponGroup board, int order) => ScreenCentre((RectTransform)board.GetTileComponent(order)!.Transform);

    /// <summary>Presses at <paramref name="from"/>, holds past the pick-up time, moves to <paramref name="to"/> and releases there.</summary>
    /// <summary>A short tap: press, one frame, release.</summary>
    public static void Tap(HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.RunFrame();
        host.PointerUp(at);
    }

    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        host.RunFrames(HoldFrames);
        host.PointerMove(Vector2.Lerp(from, to, 0.5f));
        host.RunFrame();
        host.PointerMove(to);
        host.RunFrames(2);
        host.PointerUp(to);
        host.RunFrames(2);
    }

    /// <summary>Drags a queued piece so that its lifted probe lands on cell <paramref name="order"/>.</summary>
    public static void DragQueuedToCell(HeadlessHost host, TileWeaponGroup board, TileWeaponComponent piece, int order) =>
        Drag(host, PieceScreen(piece), CellScreen(board, order) - new Vector2(0f, piece.Row!.noneequip_ypos));
}

using System.Numerics;
using Quenvar;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Board;

/// <summary>The player's finger on the board: screen points of cells and pieces, and drags as real pointer events.</summary>
public static class BoardPointer
{
    /// <summary>Frames a press is held before moving: past the 0.08 s pick-up hold at 60 frames a second.</summary>
    public const int HoldFrames = 8;

    public static Vector2 ScreenCentre(RectTransform rect) => rect.TransformPoint(rect.Rect.Center);

    /// <summary>Screen point of a piece's picture (queued pieces are found by their picture).</summary>
    public static Vector2 PieceScreen(TileWeaponComponent piece) => ScreenCentre(piece.WeaponImg!.RectTransform);

    public static Vector2 CellScreen(TileWeaponGroup group, int order) => ScreenCentre((RectTransform)group.GetTileComponent(order)!.Transform);

    /// <summary>
    /// Presses at <paramref name="from"/>, holds past the pick-up time, moves to <paramref name="to"/> and releases there,
    /// each step a real pointer event through the input state.
    /// </summary>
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
    public static void DragQueuedToCell(HeadlessHost host, TileWeaponGroup group, TileWeaponComponent piece, int order) =>
        Drag(host, PieceScreen(piece), CellScreen(group, order) - new Vector2(0f, piece.Row!.noneequip_ypos));
}

using System.Numerics;
using Quenvar;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Board;

/// <summary>Dragging cell-unlock items with pointer events: what unlocks, what is refused, and the locked cells' showing.</summary>
public sealed class TileUnlockDragTests
{
    private static Vector2 ItemScreen(TileAddComponent item) => BoardHarness.ScreenCentre((RectTransform)item.AddTileComponentList[0].Transform);

    /// <summary>Drags a queued item so that its base square lands on cell <paramref name="cell"/>.</summary>
    internal static void DragItemToCell(BoardHarness h, TileAddComponent item, int cell)
    {
        // The item is probed above the finger: its lift plus 20.
        float lift = item.Row!.noneequip_ypos + 20f;
        Vector2 from = ItemScreen(item);
        Vector2 to = h.CellScreen(cell) - new Vector2(0f, lift);
        h.Host.PointerDown(from);
        h.Host.RunFrame();
        h.Host.PointerMove(to);
        h.Settle();
        h.Host.PointerUp(to);
        h.Settle();
    }

    public static TheoryData<int, int, int[], string> Cases => new()
    {
        // item, base cell, cells unlocked before, cells unlocked after (or unchanged when refused)
        { 1004, 5, new[] { 1 }, "1,5" },
        { 1002, 4, new[] { 4 }, "4,5" },
        { 1003, 24, new[] { 1 }, "1,24,29" },
        { 1001, 4, new[] { 4 }, "4,5,9,10" },
        // Its right neighbour would be off the board.
        { 1002, 5, new[] { 1 }, "1" },
        // Nothing locked under it.
        { 1004, 1, new[] { 1 }, "1" },
        { 1003, 26, new[] { 1 }, "1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_item_unlocks_its_shape_where_it_fits_and_otherwise_stays_queued(int id, int baseCell, int[] before, string after)
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        h.UnlockOnly(before);
        TileAddComponent item = h.Group.AddPlusTile(id, false, false)!;
        h.Settle();

        DragItemToCell(h, item, baseCell);

        string unlocked = string.Join(",", h.Group.TileComponentList.Where(c => c.IsUnLock).Select(c => c.TileOrder));
        Assert.Equal(after, unlocked);
        bool used = after != string.Join(",", before);
        Assert.Equal(!used, item.SceneObject.ActiveSelf);
        // Locked cells show only during the drag.
        Assert.All(h.Group.TileComponentList, c => Assert.Equal(c.IsUnLock, c.SceneObject.ActiveSelf));
    }
}

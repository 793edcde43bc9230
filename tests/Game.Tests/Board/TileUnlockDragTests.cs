using System.Numerics;
using Quenvar;
using Quenvar.Engine;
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
        // Four cells, one of them already open: the other three open.
        { 1001, 4, new[] { 4, 10 }, "4,5,9,10" },
        // Four cells with the upper-right one off the board.
        { 1001, 25, new[] { 1 }, "1" },
        // Four cells all open already: nothing to unlock.
        { 1001, 2, new[] { 2, 3, 7, 8 }, "2,3,7,8" },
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

    [Fact]
    public void While_an_item_is_held_the_locked_cells_show_in_the_unlock_colour_and_its_shape_tints_where_it_would_land()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        h.UnlockOnly(4);
        TileAddComponent item = h.Group.AddPlusTile(1001, false, false)!;
        h.Settle();
        float lift = item.Row!.noneequip_ypos + 20f;

        // Picked up at the press itself, with no hold time.
        h.Host.PointerDown(ItemScreen(item));
        h.Host.RunFrame();
        TileUnlockChecker unlock = h.Window.TileUnlockChecker!;
        Assert.True(unlock.IsCurrentlyDragging);
        Assert.Same(item, unlock.DraggingTileAddComponent);
        Assert.All(h.Group.TileComponentList, c => Assert.True(c.SceneObject.ActiveSelf));
        Color locked = TileComponent.ColorOf(TileComponent.AddTileEquipColorKey);
        Assert.All(h.Group.TileComponentList.Where(c => !c.IsUnLock), c => Assert.Equal(locked, c.TileImg!.Color));

        h.Host.PointerMove(h.CellScreen(4) - new Vector2(0f, lift));
        h.Host.RunFrames(2);
        Color green = TileComponent.ColorOf(TileComponent.GreenColorKey);
        Assert.True(unlock.CanUnlock);
        Assert.All(new[] { 4, 5, 9, 10 }, n => Assert.Equal(green, h.Cell(n).TileImg!.Color));

        h.Host.PointerMove(h.CellScreen(5) - new Vector2(0f, lift));
        h.Host.RunFrames(2);
        Assert.False(unlock.CanUnlock);
        Assert.Equal(TileComponent.ColorOf(TileComponent.RedColorKey), h.Cell(5).TileImg!.Color);
        Assert.Equal(locked, h.Cell(9).TileImg!.Color);

        // Let go where it cannot unlock: back on the queue row, and the locked cells hide again.
        h.Host.PointerUp(h.CellScreen(5) - new Vector2(0f, lift));
        h.Settle();
        Assert.False(unlock.IsCurrentlyDragging);
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.All(h.Group.TileComponentList, c => Assert.Equal(c.IsUnLock, c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void An_advertisement_item_starts_its_advertisement_and_unlocks_at_once()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        h.UnlockOnly(1);
        var offers = new List<int>();
        h.Group.ShowRewardAD = offers.Add;
        TileAddComponent item = h.Group.AddPlusTile(1004, false, true)!;
        h.Settle();

        DragItemToCell(h, item, 5);

        Assert.Equal(new[] { TileWeaponGroup.WeaponMergeOrEquipAd }, offers);
        Assert.True(h.Cell(5).IsUnLock);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_item_is_picked_up_through_an_open_popup()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        h.UnlockOnly(1);
        TileAddComponent item = h.Group.AddPlusTile(1004, false, false)!;
        h.Settle();
        bool opened = false;
        h.Root.UISystem.OpenUI<Quenvar.Game.Tests.UI.ProbePopup>(_ => opened = true);
        Assert.True(h.Host.RunUntil(() => opened, 60));

        DragItemToCell(h, item, 5);

        Assert.False(h.Cell(5).IsUnLock);
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.False(h.Cell(5).SceneObject.ActiveSelf);
    }
}

/*
 * Checks the geometry behind placement: which cells a shape covers from an anchor and whether it
 * fits. Tests unlock a chosen set of cells, take a shape from TileSystem and pass it to
 * CollectShape, which fills a list with the covered unlocked cells and returns whether the whole
 * shape fits. Cells are numbered from 1, five to a row, starting at the bottom. The remaining
 * tests pin down the unlock items' shapes, the cell coordinates and the cells each stage opens.
 */
using System.Numerics;
using Quenvar;

namespace Quenvar.Game.Tests.Board;

/// <summary>Every placement shape against the 5 x 6 board: fits on an empty board, cut at the edges, refused over locked cells.</summary>
public sealed class TileShapeTests
{
    private static readonly int[] AllCells = Enumerable.Range(1, 30).ToArray();

    // The first stage's starting cells: a 3 x 3 block at the bottom centre.
    private static readonly int[] StageOneCells = { 2, 3, 4, 7, 8, 9, 12, 13, 14 };

    /// <summary>
    /// A shape is cut at the side edges and does not wrap to the next row. Shape 3 takes the
    /// anchor, the cell to its right and the one above: from 1 that is 1, 2 and 6, but from 5 the
    /// right neighbour is off the board, so the result is 5 and 10, without 6.
    /// </summary>
    public static TheoryData<int, int, bool, string> EmptyBoard => new()
    {
        // shape, anchor cell, fits, covered unlocked cells in shape order
        { 1, 1, true, "1,6" },
        { 1, 26, false, "26" },
        { 2, 2, true, "2,1" },
        { 2, 1, false, "1" },
        { 3, 1, true, "1,2,6" },
        { 3, 5, false, "5,10" },
        { 3, 30, false, "30" },
        { 4, 11, true, "11,6,1" },
        { 4, 6, false, "6,1" },
        { 5, 2, true, "2,1,7,6" },
        { 5, 1, false, "1,6" },
        { 5, 27, false, "27,26" },
        { 6, 2, true, "2,6,7" },
        { 6, 1, false, "1,6" },
        { 7, 1, true, "1,6,7,8" },
        { 7, 4, false, "4,9,10" },
        { 7, 26, false, "26" },
        { 8, 14, true, "14,15,19" },
        { 9, 30, true, "30" },
        { 9, 1, true, "1" },
    };

    [Theory]
    [MemberData(nameof(EmptyBoard))]
    public void Shapes_on_an_empty_board_and_at_its_edges(int shape, int anchor, bool fits, string cells)
    {
        using var h = new BoardHarness();
        h.UnlockOnly(AllCells);
        AssertShape(h, shape, anchor, fits, cells);
    }

    /// <summary>
    /// A locked cell is left out but does not end the collecting: shape 7 from 3 skips nothing
    /// until 10, which is locked, and reports 3, 8 and 9. When the anchor itself is locked, as with
    /// shape 9 on cell 1, the list is empty.
    /// </summary>
    public static TheoryData<int, int, bool, string> LockedCells => new()
    {
        { 1, 12, true, "12,17" },
        { 1, 13, false, "13" },
        { 2, 2, false, "2" },
        { 3, 4, false, "4,9" },
        { 4, 12, true, "12,7,2" },
        { 5, 8, true, "8,7,13,12" },
        { 6, 9, true, "9,13,14" },
        { 7, 2, true, "2,7,8,9" },
        { 7, 3, false, "3,8,9" },
        { 9, 1, false, "" },
    };

    [Theory]
    [MemberData(nameof(LockedCells))]
    public void Shapes_over_locked_cells_do_not_fit_and_cover_only_the_unlocked_ones(int shape, int anchor, bool fits, string cells)
    {
        using var h = new BoardHarness();
        // The first stage's block plus cell 17, so a shape can reach out of the block in one place.
        h.UnlockOnly(StageOneCells.Append(17).ToArray());
        AssertShape(h, shape, anchor, fits, cells);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_shape_number_outside_one_to_nine_has_no_shape_and_never_fits(int shape)
    {
        using var h = new BoardHarness();
        // With every cell unlocked, a refusal can come only from the missing shape.
        h.UnlockOnly(AllCells);
        Assert.Null(h.Root.TileSystem.GetShape(shape));
        var into = new List<TileComponent>();
        // CollectShape has to accept a null shape, answering false and adding no cells.
        Assert.False(h.Merge.CollectShape(h.Root.TileSystem.GetShape(shape), h.Cell(13), into));
        Assert.Empty(into);
    }

    [Theory]
    [InlineData(1001, 4)]
    [InlineData(1002, 2)]
    [InlineData(1003, 2)]
    [InlineData(1004, 1)]
    public void Unlock_items_have_their_shapes_and_other_ids_none(int item, int size)
    {
        var system = new TileSystem();
        Assert.Equal(size, system.GetUnlockShape(item)!.Count);
        // The first offset is zero, so the anchor cell itself is part of the shape and comes
        // first.
        Assert.Equal(Vector2.Zero, system.GetUnlockShape(item)![0]);
        Assert.Null(system.GetUnlockShape(1000));
        Assert.Null(system.GetUnlockShape(1005));
    }

    /// <summary>
    /// The coordinates count from zero: x is (order - 1) % 5 and y is (order - 1) / 5 rounded down.
    /// Cell 24 gives 23 % 5 = 3 and 23 / 5 = 4.
    /// </summary>
    [Theory]
    [InlineData(4, 3f, 0f)]
    [InlineData(7, 1f, 1f)]
    [InlineData(24, 3f, 4f)]
    [InlineData(25, 4f, 4f)]
    [InlineData(30, 4f, 5f)]
    public void Cells_the_tutorial_names_exist_where_the_layout_puts_them(int order, float x, float y)
    {
        using var h = new BoardHarness();
        Assert.Equal(new Vector2(x, y), h.Cell(order).TileOrderVec);
        Assert.Equal(30, h.Group.TileComponentList.Count);
    }

    [Theory]
    [InlineData(1, "2,3,4,7,8,9,12,13,14")]
    [InlineData(7, "2,3,4,7,8,9,12,13,14,17,18,19")]
    [InlineData(21, "2,3,4,7,8,9,12,13,14,17,18,19,22,23")]
    public void Battle_start_unlocks_and_shows_exactly_the_stage_rows_cells(int stage, string cells)
    {
        using var h = new BoardHarness(stage: stage, wave: 1);
        Assert.Equal(cells, string.Join(",", h.Group.TileComponentList.Where(c => c.IsUnLock).Select(c => c.TileOrder)));
        // Visibility must match the lock state for every cell, so locked ones are hidden and not
        // merely unusable.
        Assert.All(h.Group.TileComponentList, c => Assert.Equal(c.IsUnLock, c.SceneObject.ActiveSelf));
    }

    private static void AssertShape(BoardHarness h, int shape, int anchor, bool fits, string cells)
    {
        var into = new List<TileComponent>();
        bool result = h.Merge.CollectShape(h.Root.TileSystem.GetShape(shape), h.Cell(anchor), into);
        // The cells are compared as joined text, so their order counts as well as their numbers.
        // They are checked for shapes that do not fit too, since the list still holds the part
        // that lies on unlocked cells.
        Assert.Equal(cells, string.Join(",", into.Select(c => c.TileOrder)));
        Assert.Equal(fits, result);
    }
}

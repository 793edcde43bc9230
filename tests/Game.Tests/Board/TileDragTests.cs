/*
 * Plays pointer gestures on a real board and checks that three records of it agree: the pieces
 * with their cells, the castle's active blocks, and TileSystem.EquipItemList. Each test starts
 * from EmptyBoard, adds its pieces to the queue and calls Settle before the first gesture, since a
 * piece can't be hit during its pop-in. Cells are numbered in rows of five from the bottom, so the
 * cell right of n is n + 1 and the one above it is n + 5.
 */
using System.Numerics;
using Quenvar;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Board;

/// <summary>Dragging pieces with real pointer events through the event system: placing, merging, displacing, and the castle's blocks.</summary>
public sealed class TileDragTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it. It is in stage 1, where cells 2 to 4, 7 to
    /// 9 and 12 to 14 are open.
    /// </summary>
    private static BoardHarness EmptyBoard()
    {
        var h = new BoardHarness();
        // The scripted first rest's pieces out of the way: each test lays out its own.
        h.Group.ClearData();
        return h;
    }

    [Fact]
    public void A_dropped_piece_builds_a_block_and_an_equal_piece_merges_into_it_keeping_one_block()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent first = h.Group.AddTileWeapon(109, 1, false)!;
        TileWeaponComponent second = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();

        h.DragQueuedToCell(first, 2);

        Assert.True(first.IsEquip);
        // The piece records its anchor cell alone, while both cells it covers, 2 and 7, point back
        // to it.
        Assert.Same(h.Cell(2), first.EquipTargetTileComponent);
        Assert.Same(first, h.Cell(2).TargetTileWeaponComponent);
        Assert.Same(first, h.Cell(7).TargetTileWeaponComponent);
        PlayerBlock block = Assert.Single(h.Castle.ActiveBlocks);
        Assert.Equal((109, 1), (block.BlockIdx, block.BlockGrade));
        Assert.Same(block, first.LinkedPlayerBlock);

        h.DragQueuedToCell(second, 2);

        // The placed piece survives the merge with its grade raised, and the dropped one is
        // switched off.
        Assert.Equal(2, first.Grade);
        Assert.False(second.SceneObject.ActiveSelf);
        // The merge swaps the block for a new one instead of raising the grade of the old, so the
        // count stays at one.
        PlayerBlock merged = Assert.Single(h.Castle.ActiveBlocks);
        Assert.Equal((109, 2), (merged.BlockIdx, merged.BlockGrade));
        // The old block is gone from the scene, not only from the stack.
        Assert.False(block.IsAlive);
        // The piece has to follow the swap, or its link would be left on the dead block.
        Assert.Same(merged, first.LinkedPlayerBlock);
        Assert.Same(h.Castle, merged.Group);
        Assert.Single(h.Root.TileSystem.EquipItemList);
        Assert.Empty(h.Log.Errors());
    }

    /// <summary>
    /// A merge needs the same id, the same grade and a grade below 4, and each failing case breaks
    /// one of these. Two 109 pieces of grade 3 give grade 4; two of grade 4 stay apart.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> MergeCases => new()
    {
        // held id, held grade, placed id, placed grade, merges
        { 109, 1, 109, 1, true },
        { 109, 3, 109, 3, true },
        { 109, 4, 109, 4, false },
        { 109, 1, 109, 2, false },
        { 108, 1, 109, 1, false },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void Dropping_on_a_placed_piece_merges_only_equal_pieces_below_grade_four(int heldId, int heldGrade, int placedId, int placedGrade, bool merges)
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent placed = h.Group.AddTileWeapon(placedId, placedGrade, false)!;
        TileWeaponComponent held = h.Group.AddTileWeapon(heldId, heldGrade, false)!;
        h.Settle();
        // The first piece must be on the board before the second drag, whose anchor is the same
        // cell.
        h.DragQueuedToCell(placed, 3);
        Assert.True(placed.IsEquip);

        h.DragQueuedToCell(held, 3);

        if (merges)
        {
            Assert.Equal(placedGrade + 1, placed.Grade);
            Assert.False(held.SceneObject.ActiveSelf);
            Assert.True(placed.IsEquip);
            // Assert.Single covers the count as well: the merged pair has one block, at the raised
            // grade.
            Assert.Equal(placedGrade + 1, Assert.Single(h.Castle.ActiveBlocks).BlockGrade);
        }
        else
        {
            // Not a merge: the two-cell piece on the same anchor displaces the one there, which goes back to the queue.
            Assert.Equal(placedGrade, placed.Grade);
            Assert.Equal(heldGrade, held.Grade);
            Assert.True(held.IsEquip);
            Assert.False(placed.IsEquip);
            Assert.True(placed.SceneObject.ActiveSelf);
            PlayerBlock only = Assert.Single(h.Castle.ActiveBlocks);
            Assert.Equal((heldId, heldGrade), (only.BlockIdx, only.BlockGrade));
        }
        // Holds for both outcomes, merged or displaced: one block for each placed piece.
        Assert.Equal(h.Placed().Count, h.Castle.ActiveBlocks.Count);
    }

    [Fact]
    public void Two_grade_four_pieces_in_the_queue_do_not_merge()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent a = h.Group.AddTileWeapon(109, 4, false)!;
        TileWeaponComponent b = h.Group.AddTileWeapon(109, 4, false)!;
        h.Settle();

        // A held queued piece is probed noneequip_ypos above the pointer, so the release point is
        // lowered by that much for the probe to land on the other piece.
        h.Drag(BoardHarness.PieceScreen(a), BoardHarness.PieceScreen(b) - new Vector2(0f, a.Row!.noneequip_ypos));

        Assert.True(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal((4, 4), (a.Grade, b.Grade));
        Assert.Empty(h.Castle.ActiveBlocks);
    }

    [Fact]
    public void A_queue_merge_raises_the_grade_without_a_block()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent a = h.Group.AddTileWeapon(101, 1, false)!;
        TileWeaponComponent b = h.Group.AddTileWeapon(101, 1, false)!;
        h.Settle();

        h.Drag(BoardHarness.PieceScreen(a), BoardHarness.PieceScreen(b) - new Vector2(0f, a.Row!.noneequip_ypos));

        // The dragged piece is switched off and the one it was dropped on takes grade 2. Both were
        // queued, so no block comes of it.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(2, b.Grade);
        Assert.False(b.IsEquip);
        Assert.Empty(h.Castle.ActiveBlocks);
    }

    [Fact]
    public void A_piece_dropped_over_part_of_another_sends_that_one_back_to_the_queue_and_empties_all_its_cells()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent column = h.Group.AddTileWeapon(109, 1, false)!;
        TileWeaponComponent row = h.Group.AddTileWeapon(101, 1, false)!;
        h.Settle();
        h.DragQueuedToCell(column, 2);

        // The axe covers its anchor and the cell to its left: 8 and 7, the dagger's upper cell.
        h.DragQueuedToCell(row, 8);

        Assert.True(row.IsEquip);
        Assert.False(column.IsEquip);
        Assert.True(column.SceneObject.ActiveSelf);
        // The row covers 7 and 8 but not 2. Cell 2 must be cleared all the same, because the piece
        // that held it has left the board.
        Assert.Null(h.Cell(2).TargetTileWeaponComponent);
        Assert.Same(row, h.Cell(7).TargetTileWeaponComponent);
        Assert.Same(row, h.Cell(8).TargetTileWeaponComponent);
        Assert.Null(column.LinkedPlayerBlock);
        Assert.Equal(101, Assert.Single(h.Castle.ActiveBlocks).BlockIdx);
        // The displaced piece's row leaves the list together with its block, so only the 101
        // remains.
        Assert.Equal(new[] { 101 }, h.Root.TileSystem.EquipItemList.Select(r => r.idx));
        Assert.Contains(column, h.Queued());
    }

    [Fact]
    public void A_placed_piece_picked_up_and_dropped_off_the_board_loses_its_block_and_its_listed_row()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();
        // Anchored at 2, the piece also covers 7, and the next drag picks it up by that upper cell
        // instead of its anchor.
        h.DragQueuedToCell(piece, 2);
        Assert.Single(h.Castle.ActiveBlocks);

        // Far above the board: no cell, no piece.
        h.Drag(h.CellScreen(7), h.CellScreen(7) + new Vector2(0f, 900f));

        Assert.False(piece.IsEquip);
        Assert.Empty(h.Castle.ActiveBlocks);
        Assert.Empty(h.Root.TileSystem.EquipItemList);
        Assert.Null(h.Cell(2).TargetTileWeaponComponent);
        Assert.Contains(piece, h.Queued());
    }

    [Fact]
    public void A_shape_over_a_locked_cell_is_refused_and_the_piece_returns_to_the_queue()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(102, 1, false)!;
        h.Settle();

        // The hammer's corner at cell 4 needs cell 5, locked in the first stage.
        h.DragQueuedToCell(piece, 4);

        // The refusal is whole: cells 4 and 9 are open, yet nothing is placed on them while 5 is
        // locked.
        Assert.False(piece.IsEquip);
        Assert.Empty(h.Castle.ActiveBlocks);
        Assert.Contains(piece, h.Queued());
    }

    [Fact]
    public void No_piece_is_picked_up_during_a_wave()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(109, 1, false)!;
        // Set once the piece is queued. The same drag to cell 2 places a 109 during a rest, so
        // this flag alone accounts for the refusal.
        h.Root.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
        h.Settle();

        h.DragQueuedToCell(piece, 2);

        Assert.False(piece.IsEquip);
        Assert.Empty(h.Castle.ActiveBlocks);
    }

    [Fact]
    public void A_short_tap_asks_for_the_piece_information_and_picks_nothing_up()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();
        // The press lasts a single frame, about 0.017 s at 60 frames a second, well under the 0.08
        // s hold that picks a piece up.
        BoardPointer.Tap(h.Host, BoardHarness.PieceScreen(piece));
        h.Settle();

        Assert.True(h.Root.UISystem.isOpenUI<PopupMergeWeaponInfo>(), "the information card did not open");
        Assert.Same(piece, h.Root.UISystem.GetUI<PopupMergeWeaponInfo>()!.TileWeapon);
        Assert.False(piece.IsHolding);
    }

    [Theory]
    // The hammer's corner: anchor, right, above. At 8 it covers 8, 9, 13; at 4 it needs the locked 5.
    [InlineData(8, TileComponent.GreenColorKey, "8,9,13")]
    [InlineData(4, TileComponent.RedColorKey, "4,9")]
    public void While_held_the_covered_cells_show_whether_the_shape_fits_and_turn_back_after_the_drop(int anchor, string key, string cells)
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(102, 1, false)!;
        h.Settle();
        Vector2 to = h.CellScreen(anchor) - new Vector2(0f, piece.Row!.noneequip_ypos);

        // The gesture is spelled out here because the drag helper would release the piece before
        // the colours could be read.
        h.Host.PointerDown(BoardHarness.PieceScreen(piece));
        h.Host.RunFrames(BoardHarness.HoldFrames);
        h.Host.PointerMove(to);
        h.Host.RunFrames(2);

        Color colour = TileComponent.ColorOf(key);
        // If the key gave the base colour, the idle cells would match the filter below as well.
        Assert.NotEqual(TileComponent.ColorOf(TileComponent.BaseColorKey), colour);
        // Cells are joined in list order, so the expected text is ascending. At anchor 4 the
        // locked cell 5 is not tinted, which leaves 4 and 9.
        Assert.Equal(cells, string.Join(",", h.Group.TileComponentList.Where(c => c.TileImg!.Color == colour).Select(c => c.TileOrder)));

        h.Host.PointerUp(to);
        h.Host.RunFrames(2);
        Assert.All(h.Group.TileComponentList.Where(c => c.IsUnLock),
            c => Assert.Equal(TileComponent.ColorOf(TileComponent.BaseColorKey), c.TileImg!.Color));
    }
    [Theory]
    // The hammer's corner, the laser's column downwards, the tyre's L over the row above.
    [InlineData(102, 8, new[] { 8, 9, 13 })]
    [InlineData(106, 13, new[] { 13, 8, 3 })]
    [InlineData(104, 7, new[] { 7, 12, 13, 14 })]
    public void A_held_piece_stands_over_the_cells_it_lights(int idx, int anchor, int[] lit)
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(idx, 1, false)!;
        h.Settle();
        // Lowered by the lift, so that the probe and not the pointer is over the anchor cell.
        Vector2 to = h.CellScreen(anchor) - new Vector2(0f, piece.Row!.noneequip_ypos);

        h.Host.PointerDown(BoardHarness.PieceScreen(piece));
        h.Host.RunFrames(BoardHarness.HoldFrames);
        h.Host.PointerMove(to);
        h.Host.RunFrames(2);

        Vector2 centre = Vector2.Zero;
        foreach (int order in lit)
        {
            // Adds up to the mean of the lit cells' centres. For 104 at anchor 7 the cells 7, 12,
            // 13 and 14 average to three quarters of a step right of cell 7 and as much above it.
            centre += h.CellScreen(order) / lit.Length;
        }
        // Cells 7 and 8 are neighbours, so this is one cell step in screen units and the tolerance
        // below scales with the board.
        float cell = Vector2.Distance(h.CellScreen(7), h.CellScreen(8));
        // The pointer is below it by the lift, which keeps the finger off the picture.
        Vector2 drawn = BoardHarness.PieceScreen(piece);
        Assert.True(Vector2.Distance(drawn, centre) < 0.1f * cell, "the piece stands at " + drawn + ", its cells' centre at " + centre);
        h.Host.PointerUp(to);
        h.Host.RunFrames(2);
    }
}

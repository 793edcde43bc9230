/*
 * Follows single pieces through their life on the board, from popping in to being dragged, placed,
 * merged, tapped and pushed off. Most tests clear the scripted pieces, add their own, let them
 * settle and then drag through the harness, since the drop logic decides what a placement does.
 * Results are read from several places that must agree: the piece's flags, the cell it is anchored
 * on, the castle's active blocks and the list of placed equipment rows. Tests that depend on table
 * values change the row before adding the piece.
 */
using System.Numerics;
using Corvald;
using Quenvar;

namespace Quenvar.Game.Tests.Board;

/// <summary>A single piece: cooldown display, drag offset, merge marker, advertisement mark, placed-equipment rows.</summary>
public sealed class TilePieceTests
{
    private static BoardHarness EmptyBoard()
    {
        var h = new BoardHarness();
        h.Group.ClearData();
        return h;
    }

    [Theory]
    [InlineData(101, 300, true)]
    [InlineData(101, 0, false)]
    [InlineData(106, 300, false)]
    public void A_piece_shows_its_cooldown_in_a_wave_unless_it_has_none_or_is_the_laser(int id, int cooltime, bool runs)
    {
        using BoardHarness h = EmptyBoard();
        Tables.Instance!.GetTable<EquipInfo>()!.GetData(id)!.cooltime = cooltime;
        TileWeaponComponent piece = h.Group.AddTileWeapon(id, 1, false)!;
        h.Settle();
        Assert.Equal(0f, piece.WeaponCoolTimeImg!.FillAmount);

        h.Root.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
        // The table value is in hundredths of a second, so multiplying by 0.005 gives half the
        // cooldown: 300 means 3 seconds, and the run lasts 1.5 + 0.1 = 1.6 seconds, a little over
        // half.
        h.Host.RunSeconds(cooltime * 0.005f + 0.1f);

        float fill = piece.WeaponCoolTimeImg.FillAmount;
        if (runs)
        {
            // The wide range around one half holds whether the image fills up or drains: 1.6 of 3
            // seconds is about 0.53 one way and 0.47 the other.
            Assert.InRange(fill, 0.3f, 0.7f);
        }
        else
        {
            Assert.True(fill is 0f or 1f, "a frozen cooldown shows " + fill);
            // Only the NoCooldownPiece id may stand at a full image; a piece whose cooldown is 0
            // must show an empty one.
            Assert.True(id == TileWeaponComponent.NoCooldownPiece || fill == 0f);
        }

        h.Root.UserData.InGamePlayerData.IsWaveRestProperty.Value = true;
        // No frame is run after the flag changes, so the display has to be cleared by the change
        // itself and not by a later update.
        Assert.Equal(0f, piece.WeaponCoolTimeImg.FillAmount);
        Assert.False(piece.IsCoolTimeActive);
    }

    /// <summary>
    /// A list with a single entry is ignored as a whole: 50 alone gives an offset of 0, 0 and not
    /// 50, 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0f, 0f)]
    [InlineData(new[] { 50 }, 0f, 0f)]
    [InlineData(new[] { 50, -50 }, 50f, -50f)]
    public void The_drag_offset_needs_two_entries(int[] offset, float x, float y)
    {
        using BoardHarness h = EmptyBoard();
        Tables.Instance!.GetTable<EquipInfo>()!.GetData(103)!.weapon_offset = offset.ToList();
        TileWeaponComponent piece = h.Group.AddTileWeapon(103, 1, false)!;
        Assert.Equal(new Vector3(x, y, 0f), piece.OffsetPos);
    }

    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(4, 4, false, true)]
    [InlineData(1, 2, false, false)]
    [InlineData(1, 1, true, false)]
    public void The_merge_marker_shows_while_another_equal_plain_piece_exists(int grade, int otherGrade, bool otherIsAd, bool shown)
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(101, grade, false)!;
        h.Group.AddTileWeapon(101, otherGrade, otherIsAd);
        // The marker is read on the piece that was there first and without running a frame, so
        // adding the second piece must also refresh the markers of existing ones.
        Assert.Equal(shown, piece.UpgradeonObj!.ActiveSelf);
    }

    [Fact]
    public void An_advertisement_piece_placed_on_the_board_loses_its_mark()
    {
        using BoardHarness h = EmptyBoard();
        var offers = new List<int>();
        // The callback only records the offer's id and never reports an outcome, which shows that
        // the placement goes through without an answer.
        h.Group.ShowRewardAD = offers.Add;
        TileWeaponComponent ad = h.Group.AddTileWeapon(109, 2, true)!;
        h.Settle();

        h.DragQueuedToCell(ad, 3);

        // The offer starts and the placement does not wait for it.
        Assert.Equal(new[] { TileWeaponGroup.WeaponMergeOrEquipAd }, offers);
        Assert.True(ad.IsEquip);
        Assert.False(ad.IsAD);
        Assert.False(ad.AdRoot!.ActiveSelf);
        // The block in the castle takes over the piece's grade, 2.
        Assert.Equal(2, Assert.Single(h.Castle.ActiveBlocks).BlockGrade);
    }

    [Fact]
    public void A_fitting_drop_that_covers_an_equal_piece_anchored_elsewhere_merges_into_it()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent placed = h.Group.AddTileWeapon(109, 1, false)!;
        TileWeaponComponent held = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();
        // The dagger covers its anchor and the cell five higher, here 8 and 13.
        h.DragQueuedToCell(placed, 8);

        // Anchored on 3, the held dagger covers 3 and 8: the placed one's lower cell.
        h.DragQueuedToCell(held, 3);

        // All the cells under the held piece are unlocked, so it could have been placed by shape
        // alone; the overlap with an equal piece turns the drop into a merge. The placed piece
        // survives on its own anchor with grade 2, the held one is hidden, and cell 3 stays free.
        Assert.False(held.SceneObject.ActiveSelf);
        Assert.Equal(2, placed.Grade);
        Assert.Same(h.Cell(8), placed.EquipTargetTileComponent);
        Assert.Null(h.Cell(3).TargetTileWeaponComponent);
        Assert.Equal(2, Assert.Single(h.Castle.ActiveBlocks).BlockGrade);
    }

    [Fact]
    public void The_placed_equipment_rows_follow_what_is_on_the_board()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent a = h.Group.AddTileWeapon(109, 1, false)!;
        TileWeaponComponent b = h.Group.AddTileWeapon(109, 2, false)!;
        TileWeaponComponent c = h.Group.AddTileWeapon(101, 1, false)!;
        h.Settle();
        // The list is fetched once and read after each step, so the board must keep changing this
        // same list; a newly built one would leave these checks looking at old rows.
        List<EquipInfoData> rows = h.Root.TileSystem.EquipItemList;

        h.DragQueuedToCell(a, 2);
        h.DragQueuedToCell(b, 4);
        // Two equal pieces on the board: two equal rows.
        Assert.Equal(new[] { 109, 109 }, rows.Select(r => r.idx));

        // The axe over 8 and 7 pushes the dagger on 2 and 7 off.
        h.DragQueuedToCell(c, 8);
        // The pieces collide on cell 7. The row of the piece pushed off goes, the other dagger on
        // 4 and 9 keeps its row, and the axe's row comes last.
        Assert.Equal(new[] { 109, 101 }, rows.Select(r => r.idx));

        h.Group.ClearData();
        Assert.Empty(rows);
        Assert.False(h.Root.TileSystem.HasEquipItemType(2));
    }

    [Fact]
    public void A_tap_during_a_wave_still_asks_for_the_information()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();
        h.DragQueuedToCell(piece, 2);
        h.Root.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
        // Past the board's slide down for the wave.
        h.Host.RunSeconds(0.5f);
        // A placed piece is found through its cells.
        h.Host.PointerDown(h.CellScreen(7));
        // Only one frame passes between press and release, which keeps the gesture a tap and not a
        // hold.
        h.Host.RunFrame();
        h.Host.PointerUp(h.CellScreen(7));
        h.Host.RunFrames(2);

        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.isOpenUI<PopupMergeWeaponInfo>(), 60), "the information card did not open");
        Assert.Same(piece, h.Root.UISystem.GetUI<PopupMergeWeaponInfo>()!.TileWeapon);
        // The tap must leave the piece where it was, with its block still in the castle.
        Assert.True(piece.IsEquip);
        Assert.Single(h.Castle.ActiveBlocks);
    }

    [Fact]
    public void No_piece_is_picked_up_while_a_popup_is_open()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();
        bool opened = false;
        h.Root.UISystem.OpenUI<Quenvar.Game.Tests.UI.ProbePopup>(_ => opened = true);
        // The drag has to wait until the popup has really opened, because opening completes
        // through a callback.
        Assert.True(h.Host.RunUntil(() => opened, 60));
        Assert.Equal(1, h.Root.UISystem.GetOpenPopupCount());

        // Cell 2 accepts this piece on a cleared board, so the open popup is what stops the drag.
        h.DragQueuedToCell(piece, 2);

        Assert.False(piece.IsEquip);
        Assert.Empty(h.Castle.ActiveBlocks);
    }

    [Theory]
    [InlineData("a tap anywhere")]
    [InlineData("holding an equal piece")]
    public void A_piece_still_popping_in_grows_to_full_size_when_the_board_stops_its_tweens(string cause)
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent held = h.Group.AddTileWeapon(109, 1, false)!;
        h.Settle();
        TileWeaponComponent fresh = h.Group.AddTileWeapon(109, 1, false)!;
        h.Host.RunFrames(2);
        // The new piece must still be at zero scale here; had its growth already finished,
        // stopping the tweens would prove nothing.
        Assert.Equal(Vector2.Zero, fresh.Transform.LocalScale);

        if (cause == "a tap anywhere")
        {
            h.Host.Click(new Vector2(360f, 1200f));
        }
        else
        {
            // The pointer is kept down and never released, so the board is still holding the equal
            // piece while the new one grows.
            h.Host.PointerDown(BoardHarness.PieceScreen(held));
            h.Host.RunFrames(BoardHarness.HoldFrames);
        }
        h.Settle();

        Assert.Equal(Vector2.One, fresh.Transform.LocalScale);
    }
}

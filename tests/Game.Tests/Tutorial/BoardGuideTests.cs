/*
 * Plays the tutorial steps that guide a drag on the board and checks the pointing hand and the
 * moment a step completes. Guide builds a one-off tutorial from the given move types, starts it
 * and returns its current step. The tests then let time pass or drag pieces through the shared
 * harness and read the result from the step, the pieces and the log. Frames have to run after each
 * input, since the hand and the steps advance with them.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Board;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>The board guide on the real board of stage 1's first rest (pieces 109, 109 and 1), driven by pointer drags.</summary>
public sealed class BoardGuideTests : IDisposable
{
    private readonly BoardHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The steps are added in the order of the arguments, and the returned one is the first. The
    /// frames have to run before Current is read, so that the started tutorial can build its map
    /// and enter that step.
    /// </summary>
    private TutorialEntityEquipBag Guide(params TutorialEntityEquipBag.MoveType[] types)
    {
        h.Runtime.Assets.RegisterTemplate("Test/Guide", () =>
        {
            var builder = new TutorialBuilder("Guide");
            foreach (TutorialEntityEquipBag.MoveType type in types)
            {
                builder.Drag(type, "str_tutorial_2_2");
            }
            return builder.Build();
        });
        h.Root.TutorialSystem.LoadMapData["G"] = "Test/Guide";
        h.Root.TutorialSystem.StartTutorial("G", false);
        h.Host.RunFrames(3);
        return Current!;
    }

    /// <summary>
    /// Gives null when no tutorial is active and also when the current step is of another kind,
    /// because of the cast.
    /// </summary>
    private TutorialEntityEquipBag? Current =>
        h.Root.TutorialSystem.Active_ScenarioMap.Count == 0 ? null
            : h.Root.TutorialSystem.Active_ScenarioMap[0].GetComponent<TutorialMap>()!.curEntity as TutorialEntityEquipBag;

    private static Vector2 HandScreen(TutorialEntityEquipBag step) => step.ClickObj!.Position;

    /// <summary>
    /// Distance from p to the nearest point of the stretch from a to b. The clamp keeps that point
    /// between the ends: for a (0, 0), b (10, 0) and p (13, 4), t is 1.3, cut to 1, and the result
    /// is 5. The ends must differ, since the squared length is the divisor.
    /// </summary>
    private static float OffSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void The_hand_moves_from_the_first_piece_to_cell_seven_hides_while_a_piece_is_held_and_the_placement_ends_the_step()
    {
        TutorialEntityEquipBag step = Guide(TutorialEntityEquipBag.MoveType.FirstEquip);
        TileWeaponComponent first = h.Group.GetTileWeaponComponentList[0];
        Vector2 from = BoardHarness.PieceScreen(first);
        // Where the finger lets go: the held piece is drawn lifted above it.
        Vector2 to = h.CellScreen(7) - new Vector2(0f, first.Row!.noneequip_ypos);

        h.Host.RunSeconds(0.05f);
        Assert.True(step.ClickObj!.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(HandScreen(step), from) < Vector2.Distance(from, to) * 0.3f);
        // Together with the 0.05 seconds above this stops about 0.15 seconds short of MoveSeconds,
        // when the hand is close to its goal but has not started over.
        h.Host.RunSeconds(TutorialEntityEquipBag.MoveSeconds - 0.2f);
        Assert.True(Vector2.Distance(HandScreen(step), to) < 10f);

        // Holding the piece hides the hand, and letting go where it was picked up places nothing,
        // so the step must stay open.
        h.Host.PointerDown(from);
        h.Host.RunFrames(BoardHarness.HoldFrames);
        Assert.False(step.ClickObj.SceneObject.ActiveSelf);
        h.Host.PointerUp(from);
        h.Host.RunFrames(2);
        Assert.False(step.Complete);

        // Following the hand puts the piece on the cell it names.
        h.Drag(from, to);

        Assert.True(first.IsEquip);
        Assert.Equal(7, first.EquipTargetTileComponent!.TileOrder);
        Assert.True(step.Complete);
        Assert.False(h.Root.TutorialSystem.IsActive(""));
    }

    [Fact]
    public void The_merge_guide_ends_when_the_first_piece_reaches_grade_two()
    {
        List<TileWeaponComponent> pieces = h.Group.GetTileWeaponComponentList;
        // The first piece is placed before the guide starts, because the merge step points from an
        // equal piece in the queue to one on the board.
        h.DragQueuedToCell(pieces[0], 7);
        TutorialEntityEquipBag step = Guide(TutorialEntityEquipBag.MoveType.FirstItemMerge);
        h.Settle();
        // On its way from the equal piece in the queue to the placed one.
        Vector2 end = BoardHarness.PieceScreen(pieces[0]) - new Vector2(0f, pieces[1].Row!.noneequip_ypos);
        // The hand may be anywhere along its way at this moment, so the test measures how far it
        // strays from the path and not where it stands.
        Assert.True(OffSegment(HandScreen(step), BoardHarness.PieceScreen(pieces[1]), end) < 2f);

        h.DragQueuedToCell(pieces[1], 7);

        Assert.Equal(2, pieces[0].Grade);
        Assert.True(step.Complete);
    }

    [Fact]
    public void The_cell_guide_ends_when_the_unlock_item_has_been_used_on_the_locked_cells()
    {
        TileAddComponent item = h.Group.AddPlusTile(TutorialEntityEquipBag.GuidedItem, false, false)!;
        h.Settle();
        TutorialEntityEquipBag step = Guide(TutorialEntityEquipBag.MoveType.TileEquip);
        h.Host.RunFrames(2);
        // Having the item on the board is not enough; the step waits until it has been used.
        Assert.False(step.Complete);

        TileUnlockDragTests.DragItemToCell(h, item, 24);

        Assert.True(h.Cell(24).IsUnLock);
        Assert.True(step.Complete);
    }

    [Fact]
    public void A_guide_whose_board_goes_away_ends_after_the_time_limit_without_faults()
    {
        TutorialEntityEquipBag step = Guide(TutorialEntityEquipBag.MoveType.SecondEquip, TutorialEntityEquipBag.MoveType.FirstEquip);
        // Taken before the popup closes, so that just the errors caused by the missing board are
        // compared.
        int errors = h.Log.ErrorCount;

        h.Root.UISystem.CloseUI<PopupInGame>();
        // The extra half second carries the wait past the limit after which a step without its
        // target gives up.
        h.Host.RunSeconds(TutorialEntity.MissingTargetSeconds + 0.5f);

        Assert.True(step.Complete);
        Assert.Equal(errors, h.Log.ErrorCount);
        // The message is in the log although the error count did not move, so giving up is noted
        // without counting as an error.
        Assert.True(h.Log.Contains("the board does not hold what the SecondEquip guide needs"));
    }
}

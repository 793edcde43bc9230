using Quenvar;
using Quenvar.Autoplay;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Board;

/// <summary>The scripted player's rest against the real board: it finds a place for every placement shape by what the cells light.</summary>
public sealed class ScriptedBoardPlayTests
{
    // The first stage's starting cells: a 3 x 3 block at the bottom centre.
    private static readonly int[] StageOneCells = { 2, 3, 4, 7, 8, 9, 12, 13, 14 };

    [Theory]
    [InlineData(109)] // one over two
    [InlineData(101)] // two side by side
    [InlineData(102)] // a corner of three
    [InlineData(106)] // three in a column, lit from its top cell
    [InlineData(103)] // two by two
    [InlineData(3)]   // a corner of three, the other way
    [InlineData(104)] // four in an L three cells wide: its held picture stands off the cells it lights
    [InlineData(105)] // a corner of three, a third way
    public void A_queued_piece_of_every_shape_is_placed_on_the_first_stage_block(int piece)
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        h.UnlockOnly(StageOneCells);
        TileWeaponComponent queued = h.Group.AddTileWeapon(piece, 1, false)!;
        h.Settle();
        var finger = new Finger(h.Runtime.Input);
        var play = new BoardPlay(new ScreenView(h.Runtime), finger, takeOffers: false);
        play.BeginRest();

        for (int move = 0; move < 4 && !queued.IsEquip; move++)
        {
            IEnumerator<int>? gesture = play.Next(h.Window.SceneObject);
            if (gesture == null)
            {
                break;
            }
            while (gesture.MoveNext())
            {
                h.Host.RunFrames(Math.Max(1, gesture.Current));
            }
            finger.Lift();
            h.Settle();
        }

        Assert.True(queued.IsEquip, "piece " + piece + " was left in the queue");
        Assert.Empty(h.Log.Errors());
    }
}

/*
 * Checks the board's passing visuals by driving a BoardHarness frame by frame and reading the
 * scene afterwards. Each test starts from a cleared board, adds pieces and settles them, then
 * causes one event: a merge drag, a pop-in or a running wave. Effects are looked for among active
 * scene objects, so a hidden one counts as gone, while the pulse is read from the piece's own
 * scale.
 */
using System.Numerics;
using Quenvar;

namespace Quenvar.Game.Tests.Board;

/// <summary>What the board shows besides its pieces: the merge flash and vibration, the lucky sparkle, the cooldown pulse.</summary>
public sealed class TileEffectTests
{
    private static BoardHarness EmptyBoard()
    {
        var h = new BoardHarness();
        // The scripted first rest's pieces out of the way: each test lays out its own.
        h.Group.ClearData();
        return h;
    }

    private static List<T> Shown<T>(BoardHarness h) where T : Quenvar.Effect =>
        h.Runtime.Scenes.FindObjectsOfType<T>().Where(e => e.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_merge_flashes_at_the_merged_piece_and_vibrates_and_the_flash_goes_back_two_seconds_later()
    {
        using BoardHarness h = EmptyBoard();
        h.Root.UserData.Vib = true;
        TileWeaponComponent a = h.Group.AddTileWeapon(101, 1, false)!;
        TileWeaponComponent b = h.Group.AddTileWeapon(101, 1, false)!;
        h.Settle();

        // The release point is b's screen position lowered by the noneequip_ypos of the dragged
        // piece's row.
        h.Drag(BoardHarness.PieceScreen(a), BoardHarness.PieceScreen(b) - new Vector2(0f, a.Row!.noneequip_ypos));
        h.Host.RunFrame();

        ItemMergeEffect flash = Assert.Single(Shown<ItemMergeEffect>(h));
        Assert.True(Vector2.Distance(flash.Transform.Position, b.Transform.Position) < 1f);
        Assert.Contains(h.Log.Lines, l => l.Message == "Vibrate 1: the screen shakes");
        h.Host.RunSeconds(2.1f);
        Assert.Empty(Shown<ItemMergeEffect>(h));
    }

    [Fact]
    public void A_piece_above_grade_one_sparkles_when_it_pops_in_and_an_advertisement_piece_does_not()
    {
        using BoardHarness h = EmptyBoard();
        h.Group.AddTileWeapon(101, 1, false);
        h.Group.AddTileWeapon(101, 2, true);
        h.Settle();
        // Neither a grade 1 piece nor a grade 2 advertisement piece may sparkle, so the single
        // effect found later can only belong to the third piece.
        Assert.Empty(Shown<LuckyEffect>(h));

        TileWeaponComponent lucky = h.Group.AddTileWeapon(101, 2, false)!;
        h.Settle();

        LuckyEffect sparkle = Assert.Single(Shown<LuckyEffect>(h));
        Assert.True(Vector2.Distance(sparkle.Transform.Position, lucky.Transform.Position) < 1f);
    }

    [Fact]
    public void A_placed_piece_pulses_at_each_turn_of_its_cooldown_during_a_wave()
    {
        using BoardHarness h = EmptyBoard();
        TileWeaponComponent piece = h.Group.AddTileWeapon(101, 1, false)!;
        h.Settle();
        h.DragQueuedToCell(piece, 3);
        Assert.True(piece.IsEquip);

        h.Root.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
        float widest = 0f;
        // Seconds become frames at 60 a second, with 20 to spare: a cooldown of 2 would run 140
        // frames, enough to pass one full turn.
        for (int frame = 0; frame < (int)(piece.TileCoolTime * 60f) + 20; frame++)
        {
            h.Host.RunFrame();
            widest = MathF.Max(widest, piece.Transform.LocalScale.X);
        }

        // The lower bound proves that a pulse happened at all, since a resting piece stays at 1.
        Assert.InRange(widest, 1.1f, TileWeaponComponent.PulseWidthScale + 0.001f);
        h.Host.RunSeconds(0.3f);
        Assert.Equal(1f, piece.Transform.LocalScale.X, 3);
    }
}

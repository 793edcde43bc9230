/*
 * Builds small screens with ScreenFixture and asks ScreenView whether a finger could press a
 * button on them, then checks two neighbouring parts of the scripted player. One test reads the
 * assembly references of ScreenPlayer, the other feeds tints to BoardView.LightOf. The button test
 * arranges the scene first and calls Settle before it builds the view, so the queries run on a
 * settled layout.
 */
using System.Numerics;
using Quenvar.Autoplay;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests.Autoplay;

public sealed class ScreenViewTests
{
    [Theory]
    [InlineData("shown", true)]
    [InlineData("greyed out", false)]
    [InlineData("under another window", false)]
    [InlineData("in a window that takes no touches", false)]
    [InlineData("off the screen", false)]
    [InlineData("hidden", false)]
    public void A_button_is_pressable_only_when_a_finger_at_its_centre_would_reach_it(string situation, bool pressable)
    {
        var screen = new ScreenFixture();
        RectTransform window = screen.Window("PopupTest", 0);
        // The screen is 720 wide with its middle at x 360, so an offset of 900 puts the button's
        // centre at 1260, past the right edge.
        Button button = ScreenFixture.Button("GoBtn", window, situation == "off the screen" ? new Vector2(900f, 0f) : Vector2.Zero, new Vector2(200f, 100f));
        switch (situation)
        {
            case "greyed out":
                button.Interactable = false;
                break;
            case "under another window":
                RectTransform cover = screen.Window("Cover", 10);
                ScreenFixture.Place("Dim", cover, Vector2.Zero, new Vector2(720f, 1280f)).SceneObject.AddComponent<Image>();
                break;
            case "in a window that takes no touches":
                window.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "hidden":
                button.SceneObject.SetActive(false);
                break;
        }
        screen.Settle();
        var view = new ScreenView(screen.Runtime);

        // The fallback to the button itself gives CanPress an object even where the lookup by name
        // returns null.
        Assert.Equal(pressable, view.CanPress(ScreenView.Child(window.SceneObject, "GoBtn") ?? button.SceneObject));
        Assert.Equal(pressable, view.Pressable(window.SceneObject, "GoBtn") != null);
    }

    [Fact]
    public void The_scripted_player_is_built_on_the_engine_alone_so_it_cannot_read_the_games_state()
    {
        string[] references = typeof(ScreenPlayer).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();

        Assert.Contains("Quenvar.Engine", references);
        // The prefix ends in a dot, so it does not match "QuenvarKeep"; that name needs the
        // separate check below.
        Assert.DoesNotContain(references, name => name.StartsWith("Quenvar.", StringComparison.Ordinal) && name != "Quenvar.Engine");
        Assert.DoesNotContain("QuenvarKeep", references);
    }

    [Theory]
    [InlineData("FFFFFFFF", CellLight.Plain)]
    [InlineData("7CFF7CFF", CellLight.Fits)]
    [InlineData("FF7070FF", CellLight.Refused)]
    [InlineData("FFE27AFF", CellLight.Locked)]
    public void The_board_cells_colours_tell_how_a_held_piece_would_land(string rgba, CellLight light)
    {
        // The board's own colours (content/data/Config.json): plain, green, red, and the shown locked cells' yellow.
        Color tint = Color.FromBytes(Convert.ToByte(rgba[..2], 16), Convert.ToByte(rgba[2..4], 16), Convert.ToByte(rgba[4..6], 16));

        // The tint takes the first three pairs of digits: 7CFF7CFF becomes red 124, green 255,
        // blue 124, and the last pair is not read.
        Assert.Equal(light, BoardView.LightOf(tint));
    }
}

using System.Numerics;

namespace Quenvar.Desktop.Tests;

public class GlyphPlacementTests
{
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
    }

    [Fact]
    public void The_layout_top_left_lands_on_the_box_top_left_and_down_is_screen_down()
    {
        // Box 100 x 20 at x 10, top at y 50 (screen y up); text measured 100 x 20.
        var p = new GlyphPlacement(new Vector2(10, 30), new Vector2(10, 50), new Vector2(110, 50), 100, 20);

        Assert.Equal(1f, p.Scale, 4);
        Near(new Vector2(10, 50), p.Map(0, 0));
        Near(new Vector2(110, 30), p.Map(100, 20));
    }

    [Theory]
    [InlineData(100, 40, 100, 20, 1f)] // box height is two lines' worth, but the width allows no growth
    [InlineData(200, 40, 100, 20, 2f)] // both allow double size
    [InlineData(50, 20, 100, 20, 0.5f)] // a narrower box shrinks the run to fit
    [InlineData(100, 20, 0, 20, 1f)] // an empty run scales by height alone
    [InlineData(100, 20, 100, 0, 1f)] // no line height: drawn at its own size
    public void The_run_is_scaled_uniformly_to_fit_the_box(float boxW, float boxH, float measuredW, float lineH, float scale)
    {
        var p = new GlyphPlacement(new Vector2(0, 100 - boxH), new Vector2(0, 100), new Vector2(boxW, 100), measuredW, lineH);
        Assert.Equal(scale, p.Scale, 4);
    }

    [Fact]
    public void A_turned_box_turns_the_text_with_it()
    {
        // Turned a quarter anticlockwise: the text runs up the screen, its "down" points right.
        var p = new GlyphPlacement(new Vector2(20, 0), new Vector2(0, 0), new Vector2(0, 100), 100, 20);

        Near(new Vector2(0, 100), p.Map(100, 0));
        Near(new Vector2(20, 0), p.Map(0, 20));
    }

    [Fact]
    public void A_collapsed_box_gives_finite_points()
    {
        var p = new GlyphPlacement(Vector2.One, Vector2.One, Vector2.One, 50, 20);
        Vector2 m = p.Map(10, 10);
        Assert.True(float.IsFinite(m.X) && float.IsFinite(m.Y));
    }
}

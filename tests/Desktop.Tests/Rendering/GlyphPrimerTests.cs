namespace Quenvar.Desktop.Tests;

public sealed class GlyphPrimerTests
{
    [Fact]
    public void A_run_is_laid_out_ahead_only_while_it_brings_a_glyph_not_rasterised_so_far()
    {
        var primer = new GlyphPrimer();
        // Strings made as the game makes them: a new instance with the same characters is another run.
        string score = new('9', 3);
        (string Text, int Font, int Size, int Generation, bool Expected, string Why)[] steps =
        {
            ("Wave 1", 0, 24, 1, true, "the first run: every glyph is new"),
            ("Wave 1", 0, 24, 1, false, "the same run again: nothing to rasterise"),
            (string.Concat("Wave", " 1"), 0, 24, 1, false, "another string of known glyphs"),
            ("Wave 2", 0, 24, 1, true, "one new character"),
            ("Wave 1", 0, 32, 1, true, "the same characters at another size are other glyphs"),
            ("Wave 1", 2, 24, 1, true, "and in another face"),
            (score, 0, 24, 1, true, "digits not seen at this size"),
            (score, 0, 24, 1, false, "a count that stands still"),
            ("Wave 1", 0, 24, 2, true, "new font systems (a language change) have no glyphs"),
            ("", 0, 24, 2, false, "an empty run draws nothing"),
        };
        foreach (var step in steps)
        {
            Assert.True(step.Expected == primer.NeedsPriming(step.Text, step.Font, step.Size, step.Generation), step.Why);
        }
    }

    [Fact]
    public void Runs_made_anew_every_frame_ask_for_no_layout_once_their_glyphs_are_in()
    {
        var primer = new GlyphPrimer();
        Assert.True(primer.NeedsPriming("0123456789", 0, 20, 0));
        // A count-up makes a new string each frame; none of them asks for a layout once its digits are in, also
        // past the number of runs the primer remembers.
        for (int i = 0; i < GlyphPrimer.MaxRemembered * 3 + 5; i++)
        {
            Assert.False(primer.NeedsPriming(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 20, 0));
        }
        Assert.True(primer.NeedsPriming("x", 0, 20, 0));
    }
}

/*
 * Checks how Text turns a string into runs and draw commands: colour tags, wrapping, line spacing,
 * alignment, best fit, canvas scale and shadows. TextScene builds a label at the canvas centre; a
 * test then sets further properties and reads the layout straight from the text, or runs a frame
 * and reads the draw list. Expected sizes come from the same font the scene uses, so they hold no
 * hard-coded glyph widths. Layout boxes are relative to the rectangle's centre with y pointing up,
 * while draw commands are in screen pixels.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class TextTests
{
    private static (UITestScene Scene, Text Text) TextScene(Vector2 size, string value, int width = 720, int height = 1280)
    {
        var scene = new UITestScene(width, height);
        RectTransform rt = scene.Rect("Label", scene.Canvas.Transform, Vector2.Zero, size);
        Text text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 30f;
        text.Value = value;
        return (scene, text);
    }

    /// <summary>
    /// The bold tag is dropped without starting a run, so "Bold" and the space after it stay
    /// together. A colour that cannot be parsed leaves its opening tag as visible text, while its
    /// closing tag still disappears. In the nested case, closing yellow brings back blue, not the
    /// widget's colour.
    /// </summary>
    public static TheoryData<string, string[], string[]> RichCases => new()
    {
        // text, run strings, run colours as hex (empty: the widget's colour)
        { "<color=#FFFFFF>3</color><color=#A0A0A0>/10</color>", new[] { "3", "/10" }, new[] { "#FFFFFFFF", "#A0A0A0FF" } },
        { "Hit <color=red>12</color> now", new[] { "Hit ", "12", " now" }, new[] { "", "#FF0000FF", "" } },
        { "<b>Bold</b> <color=#00FF0080>half</color>", new[] { "Bold ", "half" }, new[] { "", "#00FF0080" } },
        { "<color=#12>odd</color>", new[] { "<color=#12>odd" }, new[] { "" } },
        { "a<color=blue>b<color=yellow>c</color>d</color>e", new[] { "a", "b", "c", "d", "e" }, new[] { "", "#0000FFFF", "#FFFF00FF", "#0000FFFF", "" } },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void Rich_text_colour_tags_become_runs_of_one_colour(string value, string[] texts, string[] colours)
    {
        (UITestScene _, Text text) = TextScene(new Vector2(700f, 100f), value);
        // The widget's colour has to differ from the tag colours, so that a run which wrongly
        // inherits it is noticed.
        text.Color = Color.Black;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        IReadOnlyList<TextRun> runs = text.Runs;

        Assert.Equal(texts, runs.Select(r => r.Text));
        for (int i = 0; i < runs.Count; i++)
        {
            Assert.Equal(colours[i] == "" ? Color.Black.ToHex() : colours[i], text.GetRunColor(runs[i]).ToHex());
        }
        // Runs of a line sit side by side.
        for (int i = 1; i < runs.Count; i++)
        {
            Assert.Equal(runs[i - 1].Box.XMax, runs[i].Box.XMin, 0.01f);
        }
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_truncates_lines_that_do_not_fit()
    {
        (UITestScene scene, Text text) = TextScene(new Vector2(200f, 1000f), "The keep stands firm against every wave tonight");
        float lineHeight = scene.Fonts.GetLineHeight(0, 30f);

        int lines = text.LineCount;
        Assert.True(lines >= 3);
        foreach (TextRun run in text.Runs)
        {
            Assert.True(run.Box.Width <= 200f + 0.01f, run.Text + " is too wide");
            Assert.False(run.Text.StartsWith(' '));
            // The space at which a line breaks may remain in the run's string but does not count
            // towards its box, hence the TrimEnd before measuring.
            Assert.Equal(scene.Fonts.MeasureString(0, run.Text.TrimEnd(), 30f), run.Box.Width, 0.01f);
        }
        Assert.Equal(lines * lineHeight, text.PreferredHeight, 0.01f);

        ((RectTransform)text.Transform).SizeDelta = new Vector2(200f, lineHeight * 2f + 1f);
        // The height holds two lines and one spare unit, so the third line and those after it are
        // dropped. Reading LineCount right after the resize also shows that a new size invalidates
        // the earlier layout without a frame.
        Assert.Equal(2, text.LineCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Line_spacing_multiplies_the_distance_between_lines(float spacing)
    {
        (UITestScene scene, Text text) = TextScene(new Vector2(400f, 500f), "one\ntwo\nthree");
        text.LineSpacing = spacing;
        float lineHeight = scene.Fonts.GetLineHeight(0, 30f) * spacing;

        IReadOnlyList<TextRun> runs = text.Runs;

        Assert.Equal(3, text.LineCount);
        // The y axis points up, so the earlier line has the larger YMin and the difference is
        // positive.
        Assert.Equal(lineHeight, runs[0].Box.YMin - runs[1].Box.YMin, 0.01f);
        // The spacing factor applies to all three lines, the last one included, and not just to
        // the two gaps between them.
        Assert.Equal(3f * lineHeight, text.PreferredHeight, 0.01f);
    }

    /// <summary>
    /// fx and fy are the shares of the free space that end up left of and below the line. UpperLeft
    /// has fy = 1: all the spare height lies below, and the line touches the top edge.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_line_inside_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        (UITestScene scene, Text text) = TextScene(new Vector2(400f, 200f), "Keep");
        text.Alignment = anchor;
        float width = scene.Fonts.MeasureString(0, "Keep", 30f);
        float height = scene.Fonts.GetLineHeight(0, 30f);

        TextRun run = Assert.Single(text.Runs);

        Assert.Equal(-200f + (400f - width) * fx, run.Box.X, 0.01f);
        Assert.Equal(-100f + (200f - height) * fy, run.Box.Y, 0.01f);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        // The rectangle's width must be known before the scene is built, so a separate service
        // with the same font file measures it.
        var fonts = new TrueTypeFontService();
        fonts.AddFace(UITestScene.FontPath);
        // The half unit absorbs rounding. Size 31 would need a thirtieth more width, which is well
        // over that, so 30 is the largest whole size that fits.
        float width = fonts.MeasureString(0, "WWWW", 30f) + 0.5f;
        (UITestScene _, Text text) = TextScene(new Vector2(width, 500f), "WWWW");
        // Best fit respects the rectangle's width even with overflow allowed; otherwise the search
        // would run up to MaxSize, as the height of 500 does not limit it.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.MinSize = 10;
        text.MaxSize = 60;

        Assert.Equal(30f, text.ResolvedFontSize);
    }

    [Fact]
    public void Text_runs_reach_the_draw_list_in_screen_pixels_at_the_canvas_scale()
    {
        (UITestScene scene, Text text) = TextScene(new Vector2(400f, 100f), "Gold <color=#FFD700>120</color>", 540, 960);
        text.FontSize = 40f;
        scene.Host.RunFrame();

        var commands = new List<DrawCommand>();
        foreach (DrawCommand c in scene.Host.DrawList.AsSpan())
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                commands.Add(c);
            }
        }
        Assert.Equal(new[] { "Gold ", "120" }, commands.Select(c => c.Text));
        // A 540 × 960 screen shows the 720 × 1280 design at 540 / 720 = 0.75, so font size 40 is
        // drawn at 30.
        Assert.All(commands, c => Assert.Equal(30f, c.FontSize, 0.01f));
        // Upper-left aligned: the first run's top-left corner is the rectangle's, 0.75 scale around the screen centre.
        Assert.Equal(new Vector2(270f - 150f, 480f + 37.5f), commands[0].P1);
        Assert.Equal("#FFD700FF", commands[1].Color.ToHex());
    }

    [Fact]
    public void A_shadow_draws_each_run_again_behind_it_offset_and_faded_with_the_text()
    {
        (UITestScene scene, Text text) = TextScene(new Vector2(400f, 100f), "123");
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        text.ShadowColor = Color.Black;
        text.ShadowOffset = new Vector2(3f, -3f);
        scene.Host.RunFrame();

        var commands = new List<DrawCommand>();
        foreach (DrawCommand c in scene.Host.DrawList.AsSpan())
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                commands.Add(c);
            }
        }
        // One run gives two commands. The shadow comes first in the list, so the text is painted
        // over it.
        Assert.Equal(2, commands.Count);
        Assert.Equal(commands[1].P1 + new Vector2(3f, -3f), commands[0].P1);
        // The shadow's alpha is multiplied by the text's: 1 × 0.5 = 0.5. Both commands then share
        // that alpha, and the zero red channel below is what tells the black shadow from the white
        // text.
        Assert.Equal(0.5f, commands[0].Color.A, 4);
        Assert.Equal(0f, commands[0].Color.R);
    }

    [Theory]
    [InlineData("Training 42", true)]
    [InlineData("<color=#7CFC00>+5%</color> attack", false)]
    public void A_one_run_label_draws_its_own_string_so_changing_it_allocates_no_copy(string value, bool same)
    {
        (UITestScene scene, Text text) = TextScene(new Vector2(700f, 100f), value);
        scene.Host.RunFrame();

        // Without tags the single run reuses the caller's string instance. With tags the runs are
        // pieces of the value and need strings of their own.
        Assert.Equal(same, ReferenceEquals(value, text.Runs[0].Text));
        Assert.Equal(text.PlainText.Length, TotalLength(text));
    }

    /// <summary>
    /// Adds up the characters of the runs, which match PlainText only if splitting neither loses
    /// nor repeats a character.
    /// </summary>
    private static int TotalLength(Text text)
    {
        int n = 0;
        foreach (TextRun run in text.Runs)
        {
            n += run.Text.Length;
        }
        return n;
    }
}

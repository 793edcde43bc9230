/*
 * Checks glyph lookup, advances, line height and fallback in the font service, and how face
 * parsing rejects damaged input. Two of the tests start from a service that holds one real font as
 * face 0. The others, and the fallback test for its second face, build tiny in-memory fonts with
 * chosen advances, so the expected widths can be worked out by hand.
 */
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class FontServiceTests
{
    private static TrueTypeFontService DejaVu()
    {
        var fonts = new TrueTypeFontService();
        fonts.AddFace(UITestScene.FontPath);
        return fonts;
    }

    [Fact]
    public void Real_font_metrics_come_from_its_tables()
    {
        TrueTypeFontService fonts = DejaVu();
        FontFace face = fonts.GetFace(0);

        Assert.Equal("DejaVuSans", face.Name);
        Assert.Equal(Path.GetFullPath(UITestScene.FontPath), fonts.GetFacePath(0));
        Assert.Equal(2048, face.UnitsPerEm);
        // An advance is font units over units per em, times the size: 651 / 2048 * 100 is about
        // 31.79.
        Assert.Equal(651f / 2048f * 100f, fonts.GetAdvance(0, ' ', 100f), 0.001f);
        Assert.Equal(fonts.GetAdvance(0, 'A', 30f) + fonts.GetAdvance(0, 'W', 30f), fonts.MeasureString(0, "AW", 30f), 0.001f);
        Assert.True(fonts.MeasureString(0, "WWWW", 20f) > fonts.MeasureString(0, "iiii", 20f));
        Assert.Equal((face.Ascender - face.Descender + face.LineGap) / 2048f * 50f, fonts.GetLineHeight(0, 50f), 0.001f);
        Assert.True(fonts.HasGlyph('Ж'));
        Assert.False(fonts.HasGlyph('가'));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_characters_fall_back_through_the_chain_and_the_chain_can_be_reordered(bool format12)
    {
        TrueTypeFontService fonts = DejaVu();
        // The results below imply 1000 units to the em for the built face: at size 20, 1000 units
        // give 20 and 250 give 5.
        int hangul = fonts.AddFace(FontFace.Parse("Tiny", TinyFont.Build(new[] { 0xAC00, 'A' }, new[] { 1000, 250 }, format12)));

        // '가' is only in the second face; 'A' is in both and the requested face wins.
        Assert.True(fonts.HasGlyph('가'));
        Assert.Equal(20f, fonts.GetAdvance(0, 0xAC00, 20f), 0.001f);
        Assert.Equal(5f, fonts.GetAdvance(hangul, 'A', 20f), 0.001f);
        Assert.NotEqual(5f, fonts.GetAdvance(0, 'A', 20f));

        // The new order replaces the old one, so leaving the second face out takes its glyphs away
        // from HasGlyph.
        fonts.SetFallbackOrder(stackalloc int[] { 0 });
        Assert.False(fonts.HasGlyph('가'));
        Assert.Equal(new[] { 0 }, fonts.FallbackOrder);
    }

    [Fact]
    public void Supplementary_code_points_are_measured_from_a_format_12_map()
    {
        var fonts = new TrueTypeFontService();
        fonts.AddFace(FontFace.Parse("Emoji", TinyFont.Build(new[] { 0x1F600 }, new[] { 1200 }, format12: true)));

        Assert.True(fonts.HasGlyph(0x1F600));
        // The string holds two UTF-16 chars, a surrogate pair, which must be joined into one code
        // point before the lookup; 1200 / 1000 * 10 is 12.
        Assert.Equal(12f, fonts.MeasureString(0, "\U0001F600", 10f), 0.001f);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        byte[] real = File.ReadAllBytes(UITestScene.FontPath);
        return new TheoryData<string, byte[]>
        {
            { "truncated", real[..400] },
            { "collection", new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1 } },
            { "not a font", System.Text.Encoding.ASCII.GetBytes("<svg></svg> plus padding....") },
            { "table past end", TinyFont.Build(new[] { 65 }, new[] { 500 }, false)[..60] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_files_are_reported_as_bad_data_not_crashes(string label, byte[] data)
    {
        // Assert.Throws accepts just this exact type, so an index or end-of-stream exception
        // escaping from the parser fails the test.
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(label, data));
    }
}

/*
 * Checks that the fonts FontSetup loads from the content folder can draw the texts of the game.
 * One test loads the faces, one samples several scripts, and the last walks the Localize table and
 * gathers the characters without a glyph.
 */
using System.Text;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Text;

public class GlyphCoverageTests
{
    private static string ContentDir => Path.Combine(TableFixtures.RepoRoot(), "content");

    [Fact]
    public void EveryShippedFaceLoads()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        var fonts = FontSetup.Load(ContentDir, log);
        // A face that failed to load would lower the count, even if nothing had been logged about
        // it.
        Assert.Equal(FontSetup.Files.Count, fonts.FaceCount);
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [InlineData("Stage 12 Ωψ Привет")]
    [InlineData("ステージ 城を守れ")]
    [InlineData("성을 지켜라")]
    [InlineData("ปราสาท")]
    public void EachScriptHasAFace(string sample)
    {
        var fonts = FontSetup.Load(ContentDir, new Log());
        // Runes are whole code points, so a character stored as two UTF-16 units is looked up once
        // with its real value.
        foreach (Rune rune in sample.EnumerateRunes())
        {
            Assert.True(fonts.HasGlyph(rune.Value), "no glyph for U+" + rune.Value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void EveryCharacterOfEveryShownTextHasAGlyph()
    {
        var log = new Log();
        Tables tables = Tables.FromFolder(Path.Combine(ContentDir, "tables"), log);
        tables.Load();
        var fonts = FontSetup.Load(ContentDir, log);
        Localize? localize = tables.GetTable<Localize>();
        Assert.NotNull(localize);
        // Failures are collected so that one run lists them all. The set drops repeats of a
        // character within a row and keeps the order stable.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (LocalizeData row in localize!.DataList)
        {
            // The English column serves every language but Japanese; the Korean column is never shown.
            foreach (string? text in new[] { row.en, row.ja })
            {
                foreach (Rune rune in (text ?? "").EnumerateRunes())
                {
                    // Control characters such as line breaks are not drawn, so they need no glyph.
                    if (!Rune.IsControl(rune) && !fonts.HasGlyph(rune.Value))
                    {
                        missing.Add(row.idx + ": U+" + rune.Value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                }
            }
        }
        Assert.Empty(missing);
    }
}

/*
 * Compares InPlaceFontLoader with FontStashSharp's own StbTrueTypeSharp loader on real font files,
 * then checks what it refuses. The comparison loads each face three ways (library, plain array,
 * mapped file) and walks a text through SameAsLibrary, which expects equal metrics, bitmaps and
 * kerning. The other tests pass empty, cut or meaningless data and expect an exception when
 * mapping or loading, before any glyph is asked for.
 */
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Quenvar.Desktop.Tests.Rendering;

/// <summary>
/// The in-place face source reads the font file's bytes where they lie; it must measure and rasterise every
/// glyph exactly as the library's own source (which works on a copy) does, or text would shift or change.
/// </summary>
public sealed class InPlaceFontSourceTests
{
    /// <summary>
    /// The fonts are read from the content folder beside the test binaries.
    /// </summary>
    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", file);

    /// <summary>
    /// The rows mix .ttf and .otf files, several scripts, and fractional sizes, where a difference
    /// in scaling or rounding would show.
    /// </summary>
    [Theory]
    [InlineData("DejaVuSans.ttf", "Wave 12: Start! gjpqy", 13.4f)]
    [InlineData("DejaVuSans.ttf", "0123456789,.%", 40f)]
    [InlineData("NotoSansJP-Regular.otf", "ステージ開始", 27.7f)]
    [InlineData("NotoSansKR-Regular.otf", "전투 시작", 18f)]
    [InlineData("NotoSansThai-Regular.ttf", "เริ่ม", 31f)]
    public void Measures_and_rasterises_every_glyph_as_the_library_source_does(string file, string text, float size)
    {
        byte[] bytes = File.ReadAllBytes(FontPath(file));
        using IFontSource library = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(bytes);
        using IFontSource fromArray = new InPlaceFontLoader().Load(bytes);
        // Declared before the source loaded from it: using disposes in reverse order, so the
        // source is closed before the loader that holds its mapping.
        using var files = new InPlaceFontLoader();
        byte[] standIn = files.Map(FontPath(file));
        using IFontSource fromMappedFile = files.Load(standIn);

        // The mapped content is compared through BytesOf, not by looking into the array that Map
        // returned; that array is only handed back to the same loader.
        Assert.True(files.BytesOf(standIn).SequenceEqual(bytes));
        foreach (IFontSource inPlace in new[] { fromArray, fromMappedFile })
        {
            SameAsLibrary(library, inPlace, text, size);
        }
    }

    /// <summary>
    /// Goes through the text one UTF-16 unit at a time, which suits these texts; a surrogate pair
    /// would be looked up as two separate halves.
    /// </summary>
    private static void SameAsLibrary(IFontSource library, IFontSource inPlace, string text, float size)
    {
        library.GetMetricsForSize(size, out int ascent, out int descent, out int lineHeight);
        inPlace.GetMetricsForSize(size, out int ascent2, out int descent2, out int lineHeight2);
        Assert.Equal((ascent, descent, lineHeight), (ascent2, descent2, lineHeight2));
        int? previous = null;
        foreach (char c in text)
        {
            int? glyph = library.GetGlyphId(c);
            // A missing glyph must be missing in both sources, so the ids are compared before null
            // is skipped.
            Assert.Equal(glyph, inPlace.GetGlyphId(c));
            if (glyph is not int id)
            {
                continue;
            }
            library.GetGlyphMetrics(id, size, out int advance, out int x0, out int y0, out int x1, out int y1);
            inPlace.GetGlyphMetrics(id, size, out int advance2, out int x02, out int y02, out int x12, out int y12);
            Assert.Equal((advance, x0, y0, x1, y1), (advance2, x02, y02, x12, y12));
            int width = x1 - x0;
            int height = y1 - y0;
            if (width == 0 || height == 0)
            {
                // A space: nothing to rasterise (nor does the font system ask).
                continue;
            }
            // The bitmap starts at offset 7. Comparing the whole buffers also covers the seven
            // bytes in front, so a source that ignored the start offset would be caught.
            var expected = new byte[width * height + 7];
            var actual = new byte[width * height + 7];
            library.RasterizeGlyphBitmap(id, size, expected, 7, width, height, width);
            inPlace.RasterizeGlyphBitmap(id, size, actual, 7, width, height, width);
            Assert.Equal(expected, actual);
            if (previous is int before)
            {
                // Blank glyphs never become the previous one, so in "Wave 12" the pair checked
                // across the space is "e" and "1".
                Assert.Equal(library.GetGlyphKernAdvance(before, id, size), inPlace.GetGlyphKernAdvance(before, id, size));
            }
            previous = id;
        }
    }

    [Fact]
    public void A_file_that_cannot_be_mapped_or_is_no_face_is_refused_without_reading_past_its_end()
    {
        using var files = new InPlaceFontLoader();
        string empty = Path.GetTempFileName();
        string text = Path.GetTempFileName();
        try
        {
            File.WriteAllText(text, "no font here, only some words that are longer than a table directory");
            // GetTempFileName creates a file of zero bytes. Assert.Throws wants the exact type, so
            // the FileNotFoundException expected for the missing path would not pass here.
            Assert.Throws<IOException>(() => files.Map(empty));
            Assert.Throws<FileNotFoundException>(() => files.Map(empty + ".missing"));
            // Text whose first bytes, read as a table count, name thousands of tables: the rasteriser would read past the file.
            Assert.Throws<ArgumentException>(() => files.Load(files.Map(text)));
            // A face cut short: its table directory names tables beyond the end.
            byte[] face = File.ReadAllBytes(FontPath("DejaVuSans.ttf"));
            File.WriteAllBytes(text, face.AsSpan(0, 4096).ToArray());
            Assert.Throws<ArgumentException>(() => files.Load(files.Map(text)));
            // The same cut face as a plain array must be refused too, so the check cannot depend
            // on the file being mapped.
            Assert.Throws<ArgumentException>(() => files.Load(face.AsSpan(0, 4096).ToArray()));
        }
        finally
        {
            // The mappings are released before the files are deleted, since Windows does not
            // delete a file that is still mapped. The using declaration disposes the loader a
            // second time afterwards, so Dispose has to allow that.
            files.Dispose();
            File.Delete(empty);
            File.Delete(text);
        }
    }

    [Fact]
    public void Bytes_that_are_no_face_are_refused_and_a_disposed_source_says_so()
    {
        var loader = new InPlaceFontLoader();
        Assert.Throws<ArgumentException>(() => loader.Load(Array.Empty<byte>()));
        Assert.Throws<ArgumentException>(() => loader.Load(new byte[64]));

        IFontSource source = loader.Load(File.ReadAllBytes(FontPath("DejaVuSans.ttf")));
        source.Dispose();
        // A second Dispose must do nothing, while any use afterwards must throw.
        source.Dispose();
        Assert.Throws<ObjectDisposedException>(() => source.GetGlyphId('A'));
    }
}

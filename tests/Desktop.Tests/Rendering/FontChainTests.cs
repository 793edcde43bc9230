/*
 * Checks which font files are chosen (FontFiles.Resolve), how FontChain orders and drops them, and
 * how it measures text. xUnit creates a new instance for each test, so each has its own temporary
 * folder and its own log, whose lines LogCapture collects for the assertions. Most tests need only
 * file names and readable files; the last one measures with real fonts if the machine has any.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

public sealed class FontChainTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quenvar-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly LogCapture capture = new();

    public FontChainTests()
    {
        Directory.CreateDirectory(dir);
        log.AddSink(capture);
    }

    /// <summary>
    /// Runs after the test body, when the chains declared there with using have already been
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Creates a file of four bytes: enough for tests of order and warnings, but without any
    /// glyphs.
    /// </summary>
    private string Face(string name)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0 });
        return path;
    }

    [Fact]
    public void Unreadable_faces_drop_out_of_the_chain_with_one_warning_each()
    {
        string latin = Face("latin.ttf");
        string thai = Face("thai.ttf");
        string missing = Path.Combine(dir, "missing.ttf");

        using var chain = new FontChain(new[] { latin, missing, thai }, log);
        // The missing file is named in the constructor and again here, yet only one warning may
        // appear in total.
        chain.SetOrder(new[] { missing, thai, latin });

        Assert.Equal(new[] { thai, latin }, chain.Faces);
        Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, capture.Lines[0].Level);
    }

    [Fact]
    public void Reordering_for_a_language_does_not_read_the_files_again()
    {
        string latin = Face("latin.ttf");
        string japanese = Face("jp.otf");
        using var chain = new FontChain(new[] { latin, japanese }, log);
        // With the file gone, a chain that read it again in SetOrder would drop the face and log a
        // warning; both are checked below.
        File.Delete(japanese);

        chain.SetOrder(new[] { japanese, latin });

        Assert.Equal(new[] { japanese, latin }, chain.Faces);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void With_no_face_there_is_no_font_and_no_crash()
    {
        using var chain = new FontChain(Array.Empty<string>(), log);
        Assert.Null(chain.Get(0));
        Assert.Null(chain.Get(3));
    }

    [Fact]
    public void Without_shipped_fonts_the_chain_falls_back_or_says_why_not()
    {
        // The folder has no fonts in it, so the result depends on whether this machine has the
        // system fallback, hence the two branches.
        List<string> files = FontFiles.Resolve(dir, log);

        if (File.Exists(FontFiles.SystemFallback))
        {
            Assert.Equal(new[] { FontFiles.SystemFallback }, files);
        }
        else
        {
            Assert.Empty(files);
            Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning);
        }
    }

    [Fact]
    public void Shipped_fonts_come_in_chain_order_and_win_over_the_system_face()
    {
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        // The files are created in the reverse of the expected order, so creation order alone
        // cannot make the test pass.
        File.WriteAllBytes(Path.Combine(dir, "fonts", "NotoSansThai-Regular.ttf"), new byte[4]);
        File.WriteAllBytes(Path.Combine(dir, "fonts", "DejaVuSans.ttf"), new byte[4]);

        List<string> files = FontFiles.Resolve(dir, log);

        Assert.Equal(new[] { Path.Combine(dir, "fonts", "DejaVuSans.ttf"), Path.Combine(dir, "fonts", "NotoSansThai-Regular.ttf") }, files);
    }

    [Fact]
    public void Measured_boxes_grow_with_text_size_and_lines()
    {
        List<string> files = FontFiles.Resolve(Path.Combine(AppContext.BaseDirectory, "content"), log);
        using var chain = new FontChain(files, log);
        if (chain.FaceCount == 0)
        {
            // No face on this machine: measuring is still safe and yields nothing.
            Assert.Equal(System.Numerics.Vector2.Zero, chain.Measure("Wave 12", 20));
            return;
        }

        System.Numerics.Vector2 small = chain.Measure("Wave 12", 20);
        System.Numerics.Vector2 large = chain.Measure("Wave 12", 40);
        System.Numerics.Vector2 twoLines = chain.Measure("Wave\n12", 20);

        Assert.True(small.X > 0 && small.Y > 0);
        // Double the size should give about double the width; the range leaves a tenth either way
        // for rounding.
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
        // The last argument is the number of decimals compared.
        Assert.Equal(2 * small.Y, twoLines.Y, 3);
        // A box is as wide as its longest line, and "Wave" alone is shorter than "Wave 12".
        Assert.True(twoLines.X < small.X);
        Assert.Equal(System.Numerics.Vector2.Zero, chain.Measure("", 20));
        Assert.Equal(System.Numerics.Vector2.Zero, chain.Measure("x", 0));
    }
}

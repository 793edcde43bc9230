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

    public void Dispose() => Directory.Delete(dir, recursive: true);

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
        File.WriteAllBytes(Path.Combine(dir, "fonts", "NotoSansThai-Regular.ttf"), new byte[4]);
        File.WriteAllBytes(Path.Combine(dir, "fonts", "DejaVuSans.ttf"), new byte[4]);

        List<string> files = FontFiles.Resolve(dir, log);

        Assert.Equal(new[] { Path.Combine(dir, "fonts", "DejaVuSans.ttf"), Path.Combine(dir, "fonts", "NotoSansThai-Regular.ttf") }, files);
    }
}

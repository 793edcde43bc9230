/*
 * Collects the draw commands of each gallery page and checks that each sprite's label turns up
 * once and lies on the screen. It works on the real content folder, found by climbing from the
 * test binaries to the solution file.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests.Gallery;

public class GalleryLayoutTests
{
    private static string ContentDir()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "QuenvarKeep.slnx")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("repository root not found");
    }

    [Theory]
    [InlineData(GalleryScene.Width, GalleryScene.Height)]
    [InlineData(540, 960)]
    public void EverySpriteAppearsOnExactlyOnePage(int width, int height)
    {
        var runtime = new EngineRuntime();
        var scene = new GalleryScene(runtime, ContentDir());
        Assert.True(scene.SpriteCount > 0);
        var seen = new List<string>();
        // The page count depends on the screen size, so the list must have the same size as the
        // one given to PageCount.
        var list = new DrawList { ScreenWidth = width, ScreenHeight = height };
        for (int page = 0; page < scene.PageCount(width, height); page++)
        {
            list.Clear();
            scene.CollectPage(list, page);
            foreach (DrawCommand c in list.AsSpan())
            {
                if (c.Kind == DrawCommandKind.Text)
                {
                    seen.Add(c.Text!);
                    Assert.InRange(c.P1.Y, 0f, height);
                    Assert.InRange(c.P2.X, 0f, width);
                }
            }
        }
        Assert.Equal(scene.SpriteCount, seen.Count);
        // The equal count alone would let one label drawn twice hide another left out; the
        // distinct count rules that out.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }
}

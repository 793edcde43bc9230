/*
 * Runs the packer from the command line: it scans the SVG sources, rasterises them through the
 * cache, writes the atlases and then verifies the stored result. Two shorter paths leave early,
 * one rendering a single SVG to a PNG and one only verifying. Scan or raster errors end the run
 * before any atlas is written. Exit code 0 means success, 1 means reported problems in the art or
 * the atlases, and 2 means bad arguments or no repository root.
 */
using System.Diagnostics;

namespace Quenvar.Tools.ArtPacker;

/// <summary>Command line entry: rasterise content/art into content/atlases, or verify the committed atlases.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        // Handled before the root lookup, so a preview also works outside a repository.
        if (options.Render is { } render)
        {
            return RenderOne(render.Svg, render.Png, options.Scale);
        }

        var root = options.Root ?? RepoRoot.Find(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine("could not find the repository root (a folder holding content/art); pass --root DIR");
            return 2;
        }

        var layout = new ContentLayout(root);
        if (options.VerifyOnly)
        {
            return Verify(layout);
        }

        var watch = Stopwatch.StartNew();
        var sources = SpriteSource.Scan(layout, out var scanErrors);
        if (scanErrors.Count > 0)
        {
            foreach (var e in scanErrors)
            {
                Console.Error.WriteLine(e);
            }
            return 1;
        }

        var cache = new RasterCache(layout.CacheDir, options.Scale, enabled: !options.NoCache);
        var raster = Rasteriser.RasteriseAll(sources, cache, options.Scale, out var rasterErrors);
        if (rasterErrors.Count > 0)
        {
            foreach (var e in rasterErrors)
            {
                Console.Error.WriteLine(e);
            }
            return 1;
        }
        // The watch started before the scan, so this figure includes scanning as well as
        // rasterising.
        var rasterTime = watch.Elapsed;

        var written = AtlasWriter.WriteAll(layout, raster, options.Scale);
        foreach (var summary in written)
        {
            Console.WriteLine(summary);
        }
        Console.WriteLine(
            $"{raster.Count} sprites: {cache.Misses} rasterised, {cache.Hits} from cache; " +
            $"rasterise {rasterTime.TotalSeconds:0.00} s, total {watch.Elapsed.TotalSeconds:0.00} s");

        // Rereads the atlases from disk, so the exit code reflects the stored files and not merely
        // that writing finished.
        return Verify(layout);
    }

    private static int RenderOne(string svgPath, string pngPath, float scale)
    {
        // The atlas name only fills the field here: Scan checks folder names against the known
        // atlases, Load does not.
        var source = SpriteSource.Load("preview", svgPath, out var error);
        if (source is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using var bmp = Rasteriser.Rasterise(source, scale);
        using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(pngPath, data.ToArray());
        Console.WriteLine($"{pngPath}: {bmp.Width}x{bmp.Height}");
        return 0;
    }

    private static int Verify(ContentLayout layout)
    {
        var problems = Verifier.Run(layout);
        foreach (var p in problems)
        {
            Console.Error.WriteLine("verify: " + p);
        }
        Console.WriteLine(problems.Count == 0 ? "verify: ok" : $"verify: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}

/*
 * Turns SVG sources into premultiplied RGBA bitmaps at the atlas scale, for the full pack and for
 * a single preview. RasteriseAll looks each source up in the cache by its content key and, on a
 * miss, calls Rasterise and stores the result. TexturePixels sets the bitmap size and the verifier
 * calls it too, so a change to its rounding makes existing atlases fail verification.
 */
using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Quenvar.Tools.ArtPacker;

/// <summary>A sprite rasterised at the atlas scale.</summary>
internal sealed class RasterSprite(SpriteSource source, SKBitmap bitmap)
{
    public SpriteSource Source { get; } = source;
    public SKBitmap Bitmap { get; } = bitmap;
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;
}

/// <summary>Turns SVG sources into bitmaps, through the cache, in parallel.</summary>
internal static class Rasteriser
{
    /// <summary>Texture size of a design length: rounded up so nothing of the drawing is cut.</summary>
    public static int TexturePixels(float design, float scale) => (int)MathF.Ceiling(design * scale - 0.001f);

    public static List<RasterSprite> RasteriseAll(List<SpriteSource> sources, RasterCache cache, float scale, out List<string> errors)
    {
        // Each iteration writes only its own slot, so no lock is needed and the results keep the
        // source order whichever thread ends first.
        var results = new RasterSprite?[sources.Count];
        var errs = new ConcurrentBag<string>();
        Parallel.For(0, sources.Count, i =>
        {
            var s = sources[i];
            try
            {
                var key = cache.KeyFor(s.SvgBytes);
                var bmp = cache.TryGet(key);
                if (bmp is null)
                {
                    bmp = Rasterise(s, scale);
                    cache.Put(key, bmp);
                }
                results[i] = new RasterSprite(s, bmp);
            }
            catch (Exception ex)
            {
                errs.Add($"{s.SvgPath}: {ex.Message}");
            }
        });
        // The bag has no fixed order; sorting keeps the report stable between runs.
        errors = errs.Order(StringComparer.Ordinal).ToList();
        return results.Where(r => r is not null).Select(r => r!).ToList();
    }

    public static SKBitmap Rasterise(SpriteSource s, float scale)
    {
        using var svg = new SKSvg();
        using var ms = new MemoryStream(s.SvgBytes);
        var picture = svg.Load(ms) ?? throw new InvalidDataException("the SVG did not load");
        // At scale 1.5 a width of 33 gives 49.5 and so 50 texels; the small subtraction keeps
        // float noise such as 48.0001 at 48.
        var w = TexturePixels(s.DesignWidth, scale);
        var h = TexturePixels(s.DesignHeight, scale);
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            // The picture is laid out in the SVG's own width/height (design pixels, viewBox applied).
            var cull = picture.CullRect;
            canvas.Scale(scale);
            // Applied to points before the scale, so the offset is in design pixels: with Left 10
            // and scale 2, x 15 lands on 10.
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return bmp;
    }
}

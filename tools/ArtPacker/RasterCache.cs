using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Quenvar.Tools.ArtPacker;

/// <summary>
/// Rasterised sprites on disk, keyed by a hash of the SVG bytes, the scale and the renderer,
/// so an unchanged source is never rasterised twice.
/// </summary>
internal sealed class RasterCache(string dir, float scale, bool enabled)
{
    // Bump when the rasterisation itself changes (renderer version, colour handling), so old entries are ignored.
    private const string RendererTag = "svg.skia-5.2.3/skiasharp-4.148.0/premul-rgba8888/v1";

    private int _hits;
    private int _misses;

    public int Hits => _hits;
    public int Misses => _misses;

    public string KeyFor(byte[] svg)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(svg);
        sha.AppendData(Encoding.UTF8.GetBytes("|" + scale.ToString("R", CultureInfo.InvariantCulture) + "|" + RendererTag));
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    public SKBitmap? TryGet(string key)
    {
        if (!enabled)
        {
            return null;
        }
        var path = PathFor(key);
        if (!File.Exists(path))
        {
            return null;
        }
        var bmp = SKBitmap.Decode(path);
        if (bmp is null)
        {
            return null;
        }
        Interlocked.Increment(ref _hits);
        return bmp;
    }

    public void Put(string key, SKBitmap bitmap)
    {
        Interlocked.Increment(ref _misses);
        Directory.CreateDirectory(dir);
        var path = PathFor(key);
        var tmp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(tmp))
        {
            data.SaveTo(fs);
        }
        File.Move(tmp, path, overwrite: true);
    }

    private string PathFor(string key) => Path.Combine(dir, key + ".png");
}

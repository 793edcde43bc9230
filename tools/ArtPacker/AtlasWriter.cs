using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Quenvar.Tools.ArtPacker;

/// <summary>Packs each atlas's sprites into pages and writes content/atlases/&lt;Atlas&gt;_&lt;page&gt;.png and &lt;Atlas&gt;.json.</summary>
internal static class AtlasWriter
{
    public static List<string> WriteAll(ContentLayout layout, List<RasterSprite> sprites, float scale)
    {
        Directory.CreateDirectory(layout.AtlasDir);
        var lines = new List<string>();
        foreach (var atlas in ContentLayout.AtlasNames)
        {
            var members = sprites.Where(s => s.Source.Atlas == atlas)
                .OrderBy(s => s.Source.Name, StringComparer.Ordinal)
                .ToList();
            lines.Add(Write(layout, atlas, members, scale));
        }
        return lines;
    }

    private static string Write(ContentLayout layout, string atlas, List<RasterSprite> members, float scale)
    {
        var pack = members.Count == 0
            ? new PackResult { Placements = [], PageSizes = [(4, 4)] }
            : ShelfPacker.Pack(members.Select(m => (m.Width, m.Height)).ToList(), ContentLayout.MaxPageSize, ContentLayout.Padding);

        var pageNames = new List<string>();
        for (var p = 0; p < pack.PageSizes.Count; p++)
        {
            var (pw, ph) = pack.PageSizes[p];
            using var page = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(page))
            {
                canvas.Clear(SKColors.Transparent);
                using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
                for (var i = 0; i < members.Count; i++)
                {
                    var at = pack.Placements[i];
                    if (at.Page == p)
                    {
                        using var image = SKImage.FromBitmap(members[i].Bitmap);
                        canvas.DrawImage(image, at.X, at.Y, new SKSamplingOptions(SKFilterMode.Nearest), paint);
                    }
                }
            }
            var file = ContentLayout.PageFileName(atlas, p);
            WriteIfChanged(Path.Combine(layout.AtlasDir, file), Encode(page));
            pageNames.Add(file);
        }

        // Pages left over from a bigger earlier pack would be loaded by nobody; drop them.
        for (var p = pack.PageSizes.Count; ; p++)
        {
            var stale = Path.Combine(layout.AtlasDir, ContentLayout.PageFileName(atlas, p));
            if (!File.Exists(stale))
            {
                break;
            }
            File.Delete(stale);
        }

        WriteIfChanged(Path.Combine(layout.AtlasDir, atlas + ".json"), Json(atlas, scale, pageNames, members, pack));
        var sizes = string.Join(", ", pack.PageSizes.Select(s => $"{s.Width}x{s.Height}"));
        return $"{atlas}: {members.Count} sprites on {pack.PageSizes.Count} page(s) [{sizes}]";
    }

    private static byte[] Encode(SKBitmap bmp)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        // Keeps file times (and git) quiet when a warm run produces the same output.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Json(string atlas, float scale, List<string> pages, List<RasterSprite> members, PackResult pack)
    {
        // One sprite per line: readable, and a re-pack shows up in a diff as the lines that moved.
        var sb = new StringBuilder();
        sb.Append("{\"atlas\":").Append(Compact(w => w.WriteStringValue(atlas)));
        sb.Append(",\"scale\":").Append(Compact(w => w.WriteNumberValue(Math.Round(scale, 4))));
        sb.Append(",\"pages\":").Append(Compact(w =>
        {
            w.WriteStartArray();
            foreach (var p in pages)
            {
                w.WriteStringValue(p);
            }
            w.WriteEndArray();
        }));
        sb.Append(",\n\"sprites\":[\n");
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var at = pack.Placements[i];
            sb.Append(Compact(w =>
            {
                w.WriteStartObject();
                w.WriteString("name", m.Source.Name);
                w.WriteNumber("page", at.Page);
                w.WriteNumber("x", at.X);
                w.WriteNumber("y", at.Y);
                w.WriteNumber("w", m.Width);
                w.WriteNumber("h", m.Height);
                w.WriteStartArray("pivot");
                w.WriteNumberValue(Math.Round(m.Source.Pivot[0], 4));
                w.WriteNumberValue(Math.Round(m.Source.Pivot[1], 4));
                w.WriteEndArray();
                w.WriteStartArray("border");
                foreach (var b in BorderTexels(m.Source, scale))
                {
                    w.WriteNumberValue(b);
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }));
            sb.Append(i + 1 < members.Count ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static string Compact(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            write(w);
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The sidecar border (design pixels) in texture pixels, rounded to whole texels.</summary>
    public static int[] BorderTexels(SpriteSource s, float scale) =>
        s.Border.Select(b => (int)MathF.Round(b * scale, MidpointRounding.AwayFromZero)).ToArray();

    public static string Describe(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

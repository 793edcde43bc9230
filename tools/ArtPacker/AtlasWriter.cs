using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Quenvar.Tools.ArtPacker;

/// <summary>
/// Packs each atlas's sprites into pages, each page group (see <see cref="PageGroups"/>) on pages of its own,
/// and writes content/atlases/&lt;Atlas&gt;_&lt;page&gt;.png and &lt;Atlas&gt;.json. The pages hold premultiplied alpha,
/// so the game puts them on the device as they are.
/// </summary>
internal static class AtlasWriter
{
    /// <summary>The description's word for pages whose colours are multiplied by their alpha already.</summary>
    public const string PremultipliedAlpha = "premultiplied";

    public static List<string> WriteAll(ContentLayout layout, List<RasterSprite> sprites, float scale)
    {
        Directory.CreateDirectory(layout.AtlasDir);
        var lines = new List<string>();
        foreach (var atlas in ContentLayout.AtlasNames)
        {
            var members = sprites.Where(s => s.Source.Atlas == atlas)
                .OrderBy(s => s.Source.Name, StringComparer.Ordinal)
                .ToList();
            var groups = PageGroups.Load(Path.Combine(layout.ArtDir, atlas));
            lines.Add(Write(layout, atlas, members, scale, groups));
        }
        return lines;
    }

    private static string Write(ContentLayout layout, string atlas, List<RasterSprite> members, float scale, PageGroups groups)
    {
        var pack = members.Count == 0
            ? new PackResult { Placements = [], PageSizes = [(4, 4)] }
            : PackByGroup(members, groups);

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
            WriteIfChanged(Path.Combine(layout.AtlasDir, file), EncodePremultiplied(page));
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

    /// <summary>Each group packed on pages of its own, groups in their order: one placement per member, pages numbered across the atlas.</summary>
    private static PackResult PackByGroup(List<RasterSprite> members, PageGroups groups)
    {
        var byGroup = members.Select((m, i) => (Index: i, Group: groups.GroupOf(m.Source.Name)))
            .GroupBy(x => x.Group)
            .OrderBy(g => g.Key.Rank).ThenBy(g => g.Key.Key, StringComparer.Ordinal);
        var placements = new Placement[members.Count];
        var pages = new List<(int Width, int Height)>();
        foreach (var group in byGroup)
        {
            var indices = group.Select(x => x.Index).ToList();
            var packed = ShelfPacker.Pack(indices.Select(i => (members[i].Width, members[i].Height)).ToList(),
                ContentLayout.MaxPageSize, ContentLayout.Padding);
            for (var k = 0; k < indices.Count; k++)
            {
                var at = packed.Placements[k];
                placements[indices[k]] = at with { Page = at.Page + pages.Count };
            }
            pages.AddRange(packed.PageSizes);
        }
        return new PackResult { Placements = placements, PageSizes = pages };
    }

    /// <summary>
    /// The page's premultiplied texels as they are: a PNG says nothing of premultiplication, so they are
    /// written as if straight, and the description tells the game what they hold.
    /// </summary>
    private static byte[] EncodePremultiplied(SKBitmap page)
    {
        using var raw = new SKBitmap(new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        byte[] texels = page.Bytes;
        System.Runtime.InteropServices.Marshal.Copy(texels, 0, raw.GetPixels(), texels.Length);
        using var data = raw.Encode(SKEncodedImageFormat.Png, 100);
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
        sb.Append(",\"alpha\":").Append(Compact(w => w.WriteStringValue(PremultipliedAlpha)));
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

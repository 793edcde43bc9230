/*
 * Compares the atlas descriptions and page images on disk with a fresh scan of the art and returns
 * one message per problem, an empty list meaning success. Run pairs each known atlas with its
 * sources and hands them to CheckAtlas, which loads the pages, walks the sprite entries, and then
 * looks for sources without an entry and for wrong pixels. The order matters: entries refer to
 * pages by index, and the stray pixel test uses the rectangles that the entry walk accepted.
 * Problems are collected instead of ending the check at the first one.
 */
using System.Text.Json;
using SkiaSharp;

namespace Quenvar.Tools.ArtPacker;

/// <summary>
/// Checks the committed atlases against the art sources without rasterising anything: every SVG has an entry
/// of the right size, entries are sorted, unique, inside their page and apart from each other, borders and
/// pivots match the sidecars, every sprite has visible pixels, and nothing is drawn outside the sprites.
/// </summary>
internal static class Verifier
{
    public static List<string> Run(ContentLayout layout)
    {
        var problems = new List<string>();
        // A source that fails to load is missing from the list, so its atlas entry is also
        // reported below as having no SVG.
        var sources = SpriteSource.Scan(layout, out var scanErrors);
        problems.AddRange(scanErrors);

        foreach (var atlas in ContentLayout.AtlasNames)
        {
            // CheckAtlas uses this dictionary up, removing each source as its entry turns up.
            var expected = sources.Where(s => s.Atlas == atlas).ToDictionary(s => s.Name, StringComparer.Ordinal);
            var jsonPath = Path.Combine(layout.AtlasDir, atlas + ".json");
            if (!File.Exists(jsonPath))
            {
                problems.Add($"{atlas}: missing {jsonPath}");
                continue;
            }
            try
            {
                CheckAtlas(layout, atlas, jsonPath, expected, problems);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                // Ends the check of this atlas only; problems added before the exception stay in
                // the list, and the next atlas is still checked.
                problems.Add($"{atlas}: unreadable atlas description: {ex.Message}");
            }
        }
        return problems;
    }

    private static void CheckAtlas(ContentLayout layout, string atlas, string jsonPath,
        Dictionary<string, SpriteSource> expected, List<string> problems)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(jsonPath));
        var root = doc.RootElement;
        if (root.GetProperty("atlas").GetString() != atlas)
        {
            problems.Add($"{atlas}: \"atlas\" field names {root.GetProperty("atlas").GetString()}");
        }
        // The scale comes from the description itself, so verifying needs no scale option and
        // sizes are judged by what the atlas claims.
        var scale = root.GetProperty("scale").GetSingle();
        if (!root.TryGetProperty("alpha", out var alpha) || alpha.GetString() != AtlasWriter.PremultipliedAlpha)
        {
            problems.Add($"{atlas}: the description does not say its pages are premultiplied (run the packer)");
        }

        var pages = new List<SKBitmap?>();
        foreach (var p in root.GetProperty("pages").EnumerateArray())
        {
            var file = p.GetString() ?? "";
            var path = Path.Combine(layout.AtlasDir, file);
            var bmp = File.Exists(path) ? DecodeAsStored(path) : null;
            if (bmp is null)
            {
                problems.Add($"{atlas}: page {file} is missing or not a PNG");
            }
            else if (bmp.Width > ContentLayout.MaxPageSize || bmp.Height > ContentLayout.MaxPageSize)
            {
                problems.Add($"{atlas}: page {file} is {bmp.Width}x{bmp.Height}, over {ContentLayout.MaxPageSize}");
            }
            // The current page is not in the list yet, so the count equals its index.
            if (file != ContentLayout.PageFileName(atlas, pages.Count))
            {
                problems.Add($"{atlas}: page {pages.Count} is named {file}");
            }
            // A page that failed to load is added as null, so the page numbers in the entries
            // still point at the right items.
            pages.Add(bmp);
        }

        var rects = new List<(string Name, int Page, SKRectI Rect)>();
        string? previous = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in root.GetProperty("sprites").EnumerateArray())
        {
            var name = e.GetProperty("name").GetString() ?? "";
            var page = e.GetProperty("page").GetInt32();
            int x = e.GetProperty("x").GetInt32(), y = e.GetProperty("y").GetInt32();
            int w = e.GetProperty("w").GetInt32(), h = e.GetProperty("h").GetInt32();
            var pivot = e.GetProperty("pivot").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            var border = e.GetProperty("border").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            var where = $"{atlas}/{name}";

            if (!seen.Add(name))
            {
                problems.Add($"{where}: listed twice");
            }
            // Names must strictly rise in ordinal order, where "B" comes before "a"; two equal
            // neighbours are reported here as well as by the duplicate check.
            if (previous is not null && string.CompareOrdinal(previous, name) >= 0)
            {
                problems.Add($"{where}: not sorted by name (after {previous})");
            }
            previous = name;

            // Removing the source marks it as found. A second entry of the same name therefore
            // finds none and gets this message too.
            if (!expected.Remove(name, out var src))
            {
                problems.Add($"{where}: no SVG source for this entry");
            }
            else
            {
                var ew = Rasteriser.TexturePixels(src.DesignWidth, scale);
                var eh = Rasteriser.TexturePixels(src.DesignHeight, scale);
                if (w != ew || h != eh)
                {
                    problems.Add($"{where}: {w}x{h} texels, the SVG says {ew}x{eh}");
                }
                // Compared exactly, as whole texels, through the same conversion that AtlasWriter
                // offers, so the rounding has one definition.
                var eb = AtlasWriter.BorderTexels(src, scale);
                if (border.Length != 4 || !border.SequenceEqual(eb))
                {
                    problems.Add($"{where}: border [{string.Join(",", border)}], the sidecar says [{string.Join(",", eb)}]");
                }
                // The lengths are tested before the elements are read. The tolerance allows for
                // rounded decimals: 0.333 passes for 0.3333, but 0.33 does not.
                if (pivot.Length != 2 || MathF.Abs(pivot[0] - src.Pivot[0]) > 1e-3f || MathF.Abs(pivot[1] - src.Pivot[1]) > 1e-3f)
                {
                    problems.Add($"{where}: pivot differs from the sidecar");
                }
            }
            // Also covers entries without a source; the length test keeps the four indexes valid.
            if (border.Length == 4 && (border.Any(b => b < 0) || border[0] + border[2] > w || border[1] + border[3] > h))
            {
                problems.Add($"{where}: border does not fit inside the sprite");
            }
            if (pivot.Any(v => v < 0 || v > 1))
            {
                problems.Add($"{where}: pivot outside 0..1");
            }

            // From here each check guards the next: the page index before the lookup, the bitmap
            // before its size, the rectangle before its pixels.
            if (page < 0 || page >= pages.Count)
            {
                problems.Add($"{where}: page {page} does not exist");
                continue;
            }
            var bmp = pages[page];
            if (bmp is null)
            {
                // The missing page was reported when the pages were loaded.
                continue;
            }
            // The pixel loops below do no bounds checks of their own, so only rectangles inside
            // the page may pass. On a page 1024 wide, x 1000 with w 24 fits and w 25 does not.
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > bmp.Width || y + h > bmp.Height)
            {
                problems.Add($"{where}: rect {x},{y} {w}x{h} is not inside the {bmp.Width}x{bmp.Height} page");
                continue;
            }
            // Right and bottom are exclusive, so sprites that only touch, such as 0 to 10 and 10
            // to 20, do not overlap.
            var rect = new SKRectI(x, y, x + w, y + h);
            // Comparing with the earlier entries only reports each overlapping pair once.
            foreach (var other in rects)
            {
                if (other.Page == page && other.Rect.IntersectsWith(rect))
                {
                    problems.Add($"{where}: overlaps {other.Name}");
                }
            }
            rects.Add((name, page, rect));
            if (!HasVisiblePixel(bmp, rect))
            {
                problems.Add($"{where}: fully transparent");
            }
        }

        // What is left was never claimed by an entry.
        foreach (var missing in expected.Keys.Order(StringComparer.Ordinal))
        {
            problems.Add($"{atlas}/{missing}: SVG source has no atlas entry (run the packer)");
        }

        for (var p = 0; p < pages.Count; p++)
        {
            var bmp = pages[p];
            // An entry refused above has no rectangle here, so its pixels can be reported as stray
            // as well.
            if (bmp is not null && StrayPixel(bmp, rects.Where(r => r.Page == p).Select(r => r.Rect).ToList()) is { } stray)
            {
                problems.Add($"{atlas}: page {p} has drawn pixels outside every sprite, e.g. at {stray.X},{stray.Y}");
            }
            if (bmp is not null && StraightPixel(bmp) is { } straight)
            {
                problems.Add($"{atlas}: page {p} is not premultiplied: a colour above its alpha at {straight.X},{straight.Y}");
            }
            bmp?.Dispose();
        }
    }

    private static bool HasVisiblePixel(SKBitmap bmp, SKRectI r)
    {
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                if (bmp.GetPixel(x, y).Alpha != 0)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The page's texels as the file holds them, with no conversion of their alpha on the way.</summary>
    private static SKBitmap? DecodeAsStored(string path)
    {
        using var codec = SKCodec.Create(path);
        if (codec is null)
        {
            return null;
        }
        // Asking for unpremultiplied output keeps the stored numbers. A premultiplied request
        // would scale the colours by alpha on decoding, and StraightPixel could then never find a
        // fault.
        var info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        return SKBitmap.Decode(codec, info);
    }

    /// <summary>A texel whose colour exceeds its alpha, which no premultiplied page holds.</summary>
    private static SKPointI? StraightPixel(SKBitmap bmp)
    {
        var pixels = bmp.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            // A red of 200 with alpha 128 is caught; premultiplying caps each colour at its alpha.
            if (c.Red > c.Alpha || c.Green > c.Alpha || c.Blue > c.Alpha)
            {
                // Texels run row by row: on a page 100 wide, index 250 is x 50, y 2.
                return new SKPointI(i % bmp.Width, i / bmp.Width);
            }
        }
        return null;
    }

    private static SKPointI? StrayPixel(SKBitmap bmp, List<SKRectI> rects)
    {
        // Mark sprite texels, then look for any opaque texel outside the marks.
        var covered = new bool[bmp.Width * bmp.Height];
        foreach (var r in rects)
        {
            for (var y = r.Top; y < r.Bottom; y++)
            {
                // Fills one row of the sprite at a time in the flat array; with width 100, y 2 and
                // left 5 it starts at 205.
                Array.Fill(covered, true, y * bmp.Width + r.Left, r.Width);
            }
        }
        var pixels = bmp.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            // Any alpha above zero counts, not just full opacity, so the padding between sprites
            // must be entirely clear.
            if (!covered[i] && pixels[i].Alpha != 0)
            {
                return new SKPointI(i % bmp.Width, i / bmp.Width);
            }
        }
        return null;
    }
}

namespace Quenvar.Tools.ArtPacker;

/// <summary>Where one sprite went: page index and top-left texel.</summary>
internal readonly record struct Placement(int Page, int X, int Y);

/// <summary>The result of packing one atlas.</summary>
internal sealed class PackResult
{
    public required Placement[] Placements { get; init; }
    public required List<(int Width, int Height)> PageSizes { get; init; }
    public long Area => PageSizes.Sum(p => (long)p.Width * p.Height);
}

/// <summary>
/// Shelf packer: sprites sorted tallest first fill rows left to right; a row that is full starts the next,
/// and a page that is full starts the next page. Tried at a few page widths; the fewest pages, then the
/// smallest area, wins. Good enough for a few hundred UI sprites and cheap to reason about.
/// </summary>
internal static class ShelfPacker
{
    public static PackResult Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize, int padding)
    {
        foreach (var (w, h) in sizes)
        {
            if (w + 2 * padding > maxSize || h + 2 * padding > maxSize)
            {
                throw new InvalidOperationException($"a {w}x{h} sprite does not fit a {maxSize}x{maxSize} page");
            }
        }

        PackResult? best = null;
        for (var width = 256; width <= maxSize; width *= 2)
        {
            if (sizes.Any(s => s.Width + 2 * padding > width))
            {
                continue;
            }
            var r = PackAtWidth(sizes, width, maxSize, padding);
            if (best is null || r.PageSizes.Count < best.PageSizes.Count ||
                (r.PageSizes.Count == best.PageSizes.Count && r.Area < best.Area))
            {
                best = r;
            }
        }
        return best ?? PackAtWidth(sizes, maxSize, maxSize, padding);
    }

    private static PackResult PackAtWidth(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int maxHeight, int padding)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();

        var placements = new Placement[sizes.Count];
        var pages = new List<(int Width, int Height)>();
        int page = 0, x = padding, y = padding, shelfHeight = 0, usedWidth = 0;

        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > pageWidth)
            {
                // Next shelf.
                y += shelfHeight + padding;
                x = padding;
                shelfHeight = 0;
            }
            if (y + h + padding > maxHeight)
            {
                pages.Add((usedWidth, y));
                page++;
                x = padding;
                y = padding;
                shelfHeight = 0;
                usedWidth = 0;
            }
            placements[i] = new Placement(page, x, y);
            x += w + padding;
            shelfHeight = Math.Max(shelfHeight, h);
            usedWidth = Math.Max(usedWidth, x);
        }
        pages.Add((usedWidth, y + shelfHeight + padding));

        // Round page sizes up to a multiple of 4; the pages need not be powers of two.
        for (var p = 0; p < pages.Count; p++)
        {
            pages[p] = (RoundUp4(pages[p].Width), Math.Min(maxHeight, RoundUp4(pages[p].Height)));
        }
        return new PackResult { Placements = placements, PageSizes = pages };
    }

    private static int RoundUp4(int v) => Math.Max(4, (v + 3) & ~3);
}

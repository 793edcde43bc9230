/*
 * Holds sprites by name and builds them from a JSON description. LoadFromFile passes the text to
 * Parse, which works in two passes: it first registers each page with the TextureRegistry, taking
 * its size from PngSize, then makes a Sprite per entry that points at its page by index. Pages
 * must come first because a sprite needs its page's texture id and pixel size.
 */
using System.Numerics;
using System.Text.Json;

namespace Quenvar.Engine;

/// <summary>A packed sprite sheet: sprites by name over one or more texture pages.</summary>
public sealed class SpriteAtlas
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int Count => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    /// <summary>
    /// Returns null for an unknown name rather than throwing.
    /// </summary>
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out Sprite? s) ? s : null;

    /// <summary>
    /// A second sprite of the same name replaces the first.
    /// </summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The texture ids of the atlas's pages, in page order.</summary>
    public IReadOnlyList<int> Pages { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// Reads an atlas description: {"atlas","scale","alpha","pages":[file],"sprites":[{"name","page","x","y","w","h",
    /// "pivot":[x,y],"border":[l,t,r,b]}]}. Page sizes are read from the PNG headers beside it; "alpha":
    /// "premultiplied" says the pages' colours are multiplied by their alpha already.
    /// </summary>
    /// <exception cref="ContentException">the description or one of its pages is missing or malformed</exception>
    public static SpriteAtlas LoadFromFile(string jsonPath, TextureRegistry textures) =>
        ContentFile.Read(jsonPath, json => Parse(json, jsonPath, textures));

    private static SpriteAtlas Parse(string json, string jsonPath, TextureRegistry textures)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        // The file name stands in only when "atlas" is null; leaving the property out makes
        // GetProperty throw.
        string name = root.GetProperty("atlas").GetString() ?? Path.GetFileNameWithoutExtension(jsonPath);
        // One scale serves every sprite: at 2, a region 64 texture pixels wide has a design width
        // of 32.
        float scale = root.TryGetProperty("scale", out JsonElement s) ? s.GetSingle() : 1f;
        bool premultiplied = root.TryGetProperty("alpha", out JsonElement alpha) && alpha.GetString() == "premultiplied";
        // Page files are named relative to the description's own folder, not the working
        // directory.
        string folder = Path.GetDirectoryName(Path.GetFullPath(jsonPath)) ?? ".";
        var pages = new List<(int Id, int W, int H)>();
        foreach (JsonElement page in root.GetProperty("pages").EnumerateArray())
        {
            string file = Path.Combine(folder, page.GetString() ?? "");
            (int w, int h) = PngSize.Read(file);
            // Register returns the existing id for a path it already knows, so atlases sharing a
            // page share its texture.
            pages.Add((textures.Register(file, w, h, premultiplied), w, h));
        }
        var ids = new int[pages.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = pages[i].Id;
        }
        var atlas = new SpriteAtlas(name) { Pages = ids };
        foreach (JsonElement e in root.GetProperty("sprites").EnumerateArray())
        {
            // An entry without "page" uses the first page. An atlas with no pages thus fails the
            // range check at its first sprite.
            int pageIndex = e.TryGetProperty("page", out JsonElement p) ? p.GetInt32() : 0;
            if (pageIndex < 0 || pageIndex >= pages.Count)
            {
                throw new InvalidDataException("Sprite page out of range in " + jsonPath);
            }
            var page = pages[pageIndex];
            var rect = new RectF(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(),
                e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle());
            // The centre is the default pivot; an array that does not have exactly two numbers is
            // ignored and keeps it.
            Vector2 pivot = new(0.5f, 0.5f);
            if (e.TryGetProperty("pivot", out JsonElement pv) && pv.GetArrayLength() == 2)
            {
                pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
            }
            // Zero means no nine-slice borders (Sprite.HasBorder is false); an array of any length
            // but four leaves it so.
            Vector4 border = Vector4.Zero;
            if (e.TryGetProperty("border", out JsonElement b) && b.GetArrayLength() == 4)
            {
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            atlas.Add(new Sprite(e.GetProperty("name").GetString() ?? "", page.Id, page.W, page.H, rect, scale, pivot, border));
        }
        return atlas;
    }
}

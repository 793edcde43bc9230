namespace Quenvar.Engine;

/// <summary>A texture known by id; the renderer loads its pixels from <see cref="Path"/>.</summary>
public sealed record TextureInfo(int Id, string Path, int Width, int Height);

/// <summary>Gives every texture page a small integer id that draw commands carry.</summary>
public sealed class TextureRegistry
{
    /// <summary>A 1x1 white texel, for untextured quads.</summary>
    public const int WhiteTextureId = 0;

    private readonly List<TextureInfo> textures = new() { new TextureInfo(WhiteTextureId, "", 1, 1) };
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);

    public int Count => textures.Count;

    public TextureInfo Get(int id) => textures[id];

    public int Register(string path, int width, int height)
    {
        if (byPath.TryGetValue(path, out int id))
        {
            return id;
        }
        id = textures.Count;
        textures.Add(new TextureInfo(id, path, width, height));
        byPath[path] = id;
        return id;
    }
}

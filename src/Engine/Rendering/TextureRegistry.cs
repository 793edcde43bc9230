namespace Quenvar.Engine;

/// <summary>
/// A texture known by id; the renderer loads its pixels from <see cref="Path"/>. A premultiplied page already
/// holds its colours multiplied by their alpha (the art packer does it), so the loader leaves them as they are.
/// </summary>
public sealed record TextureInfo(int Id, string Path, int Width, int Height, bool Premultiplied = false);

/// <summary>
/// Gives every texture page a small integer id that draw commands carry, and keeps what the renderer says of
/// the pages: which are on the device, which the game wants there soon, and how many quads the last frame
/// could not draw because their page was still on its way.
/// </summary>
public sealed class TextureRegistry
{
    /// <summary>A 1x1 white texel, for untextured quads.</summary>
    public const int WhiteTextureId = 0;

    private readonly List<TextureInfo> textures = new() { new TextureInfo(WhiteTextureId, "", 1, 1) };
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);
    private readonly List<int> requests = new();
    private bool[] resident = { true };
    private bool[] requested = { false };

    public int Count => textures.Count;

    /// <summary>
    /// A renderer loads pages on its own time (a window's): until one says so, every page counts as on the
    /// device, so a headless run never waits for pictures nobody draws.
    /// </summary>
    public bool HasLoader { get; set; }

    /// <summary>Quads the last drawn frame left out because their page was not on the device yet.</summary>
    public int MissingLastFrame { get; set; }

    /// <summary>Pages on their way to the device (drawn or asked for, not there yet).</summary>
    public int Loading { get; set; }

    /// <summary>Nothing on its way and nothing left out of the last frame: what a cover over the screen waits for.</summary>
    public bool IsSettled => Loading == 0 && MissingLastFrame == 0;

    public TextureInfo Get(int id) => textures[id];

    public int Register(string path, int width, int height, bool premultiplied = false)
    {
        if (byPath.TryGetValue(path, out int id))
        {
            return id;
        }
        id = textures.Count;
        textures.Add(new TextureInfo(id, path, width, height, premultiplied));
        byPath[path] = id;
        Array.Resize(ref resident, textures.Count);
        Array.Resize(ref requested, textures.Count);
        return id;
    }

    /// <summary>Whether the page is on the device (always, while no renderer loads pages).</summary>
    public bool IsResident(int id) => !HasLoader || ((uint)id < (uint)resident.Length && resident[id]);

    /// <summary>Asks the renderer to bring the page onto the device soon, before anything draws it.</summary>
    public void Request(int id)
    {
        if ((uint)id >= (uint)requested.Length || requested[id] || IsResident(id))
        {
            return;
        }
        requested[id] = true;
        requests.Add(id);
    }

    /// <summary>The renderer takes the pages asked for, oldest first.</summary>
    public bool TryTakeRequest(out int id)
    {
        if (requests.Count == 0)
        {
            id = -1;
            return false;
        }
        id = requests[0];
        requests.RemoveAt(0);
        return true;
    }

    /// <summary>The renderer reports a page on the device.</summary>
    public void MarkResident(int id)
    {
        if ((uint)id < (uint)resident.Length)
        {
            resident[id] = true;
        }
    }
}

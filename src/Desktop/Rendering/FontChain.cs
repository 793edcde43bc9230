using FontStashSharp;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The ordered font fallback chain: a glyph missing from one face is taken from the next. The order can change
/// at run time (the language's face moves up); a text's font id names the face that leads for it.
/// </summary>
public sealed class FontChain : IDisposable
{
    // The chain's faces, mapped from their files and handed to the font systems as the loader's stand-ins.
    private readonly InPlaceFontLoader files = new();
    private readonly EmFontLoader loader;

    /// <summary>
    /// Sides of a glyph atlas texture. The lobby's and a busy battle's glyphs fit one atlas of this size, and a
    /// language of many glyphs opens another when one fills; the library's default (1024) would keep 4 MiB of
    /// texels resident from the first text on, for glyphs that fill a small part of it.
    /// </summary>
    public const int GlyphAtlasSize = 512;

    private readonly Log log;
    private readonly Dictionary<string, byte[]?> bytesByPath = new(StringComparer.Ordinal);
    private readonly List<byte[]> faces = new();
    private readonly List<string> facePaths = new();
    private FontSystem?[] systems = Array.Empty<FontSystem?>();
    private int[] fallback = Array.Empty<int>();

    public FontChain(IReadOnlyList<string> files, Log log)
    {
        this.log = log;
        loader = new EmFontLoader(this.files);
        SetOrder(files);
    }

    /// <summary>Faces that loaded, in chain order.</summary>
    public IReadOnlyList<string> Faces => facePaths;

    public int FaceCount => faces.Count;

    /// <summary>Replaces the chain's order; files already read are not read again.</summary>
    public void SetOrder(IReadOnlyList<string> files)
    {
        DisposeSystems();
        faces.Clear();
        facePaths.Clear();
        for (int i = 0; i < files.Count; i++)
        {
            byte[]? bytes = Read(files[i]);
            if (bytes != null)
            {
                faces.Add(bytes);
                facePaths.Add(files[i]);
            }
        }
        systems = new FontSystem?[faces.Count];
        fallback = new int[faces.Count];
        for (int i = 0; i < fallback.Length; i++)
        {
            fallback[i] = i;
        }
    }

    /// <summary>
    /// Follows the text service's fallback order (face ids in the order tried); the font systems are
    /// rebuilt only when the order really changed, as it does on a language change.
    /// </summary>
    public void SyncFallback(IReadOnlyList<int> order)
    {
        bool same = order.Count == fallback.Length;
        for (int i = 0; same && i < order.Count; i++)
        {
            same = order[i] == fallback[i];
        }
        if (same)
        {
            return;
        }
        DisposeSystems();
        fallback = new int[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            fallback[i] = order[i];
        }
    }

    /// <summary>The faces tried after a text's own face, by id.</summary>
    public IReadOnlyList<int> Fallback => fallback;

    /// <summary>
    /// The font system whose first face is <paramref name="fontId"/> and whose fallbacks follow in chain order;
    /// an id outside the chain falls back to the chain as ordered. Null when no face loaded.
    /// </summary>
    public FontSystem? Get(int fontId)
    {
        if (faces.Count == 0)
        {
            return null;
        }
        if (fontId < 0 || fontId >= faces.Count)
        {
            fontId = 0;
        }
        FontSystem? system = systems[fontId];
        if (system == null)
        {
            // Sizes are pixels per em and runs are not kerned: the measure text layout uses.
            system = new FontSystem(new FontSystemSettings
            {
                FontLoader = loader,
                TextureWidth = GlyphAtlasSize,
                TextureHeight = GlyphAtlasSize,
            }) { UseKernings = false };
            system.AddFont(faces[fontId]);
            for (int i = 0; i < fallback.Length; i++)
            {
                int face = fallback[i];
                if (face != fontId && face >= 0 && face < faces.Count)
                {
                    system.AddFont(faces[face]);
                }
            }
            systems[fontId] = system;
        }
        return system;
    }

    /// <summary>
    /// The box a run takes when drawn: its advance width and one line height per line, in pixels at
    /// <paramref name="size"/>. Needs no graphics device, so a font service can lay text out with it.
    /// </summary>
    public System.Numerics.Vector2 Measure(string text, float size, int fontId = 0)
    {
        FontSystem? system = Get(fontId);
        if (system == null || size <= 0f || string.IsNullOrEmpty(text))
        {
            return System.Numerics.Vector2.Zero;
        }
        DynamicSpriteFont font = system.GetFont(size);
        return new System.Numerics.Vector2(font.MeasureString(text).X, font.LineHeight * LineCount(text));
    }

    /// <summary>Lines in a run: one more than its line breaks.</summary>
    public static int LineCount(string text)
    {
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
            }
        }
        return lines;
    }

    public void Dispose()
    {
        // The systems' faces read the mapped files until they are disposed.
        DisposeSystems();
        files.Dispose();
    }

    /// <summary>Goes up whenever the font systems are dropped, and with them every glyph they had rasterised.</summary>
    public int Generation { get; private set; }

    private void DisposeSystems()
    {
        Generation++;
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i]?.Dispose();
            systems[i] = null;
        }
    }

    private byte[]? Read(string path)
    {
        if (bytesByPath.TryGetValue(path, out byte[]? cached))
        {
            return cached;
        }
        byte[]? bytes = null;
        try
        {
            bytes = files.Map(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Font " + path + " could not be read (" + e.Message + "); it is left out of the chain.");
        }
        bytesByPath[path] = bytes;
        return bytes;
    }
}

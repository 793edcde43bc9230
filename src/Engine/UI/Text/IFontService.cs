namespace Quenvar.Engine.UI;

/// <summary>
/// Font faces by id, an ordered fallback chain and text metrics for a pixel size. Text widgets measure
/// through it; the renderer draws with the same faces in the same fallback order.
/// </summary>
public interface IFontService
{
    /// <summary>Number of faces loaded; ids run from 0.</summary>
    int FaceCount { get; }

    /// <summary>The face's name (file name without extension), for logs and lookups.</summary>
    string GetFaceName(int fontId);

    /// <summary>The file the face was read from (the renderer loads the same file), or null when it came from memory.</summary>
    string? GetFacePath(int fontId);

    /// <summary>Id of the face with this name, or -1.</summary>
    int FindFace(string name);

    /// <summary>Faces tried in turn for a character the requested face lacks.</summary>
    IReadOnlyList<int> FallbackOrder { get; }

    /// <summary>Replaces the fallback order (a language change puts its own face first).</summary>
    void SetFallbackOrder(ReadOnlySpan<int> order);

    /// <summary>
    /// Changes whenever the fallback order does: a character two faces share may then come from the other face,
    /// with another advance, so texts laid out before must measure again. A service whose order never changes keeps 0.
    /// </summary>
    int FallbackVersion => 0;

    /// <summary>Whether the face itself has a glyph for the code point.</summary>
    bool FaceHasGlyph(int fontId, int codePoint);

    /// <summary>Whether any face of the chain has a glyph for the character.</summary>
    bool HasGlyph(char c);

    /// <summary>Whether any face of the chain has a glyph for the code point.</summary>
    bool HasGlyph(int codePoint);

    /// <summary>Horizontal advance of one code point at a pixel size, through the fallback chain.</summary>
    float GetAdvance(int fontId, int codePoint, float size);

    /// <summary>Distance between baselines of two lines at a pixel size.</summary>
    float GetLineHeight(int fontId, float size);

    /// <summary>Height above the baseline at a pixel size (positive).</summary>
    float GetAscent(int fontId, float size);

    /// <summary>Width of a single line of text at a pixel size (line breaks are not interpreted).</summary>
    float MeasureString(int fontId, ReadOnlySpan<char> text, float size);
}

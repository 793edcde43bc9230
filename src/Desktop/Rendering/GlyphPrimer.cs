namespace Quenvar.Desktop;

/// <summary>
/// Tells which text runs of a frame may bring glyphs the font systems have not rasterised yet, so that the text
/// drawer can lay those out once before the frame draws anything. A glyph rasterised in the middle of drawing goes
/// into an atlas texture the frame's earlier quads still read from, and the driver then finishes those quads
/// before it takes the glyph: a screen's first drawing with a hundred new glyphs stood still for 8 to 15 ms. Put in
/// before the first quad, the same glyphs cost 1 to 2 ms.
/// A run drawn before (the same string at the same face and size) costs one lookup; other runs have their
/// characters checked against those rasterised so far.
/// </summary>
internal sealed class GlyphPrimer
{
    /// <summary>
    /// Runs remembered before the memory of them starts again (strings made anew each frame, as a count-up's, never
    /// come back). The memory is sized for them from the start, so that no frame allocates to grow it.
    /// </summary>
    public const int MaxRemembered = 1024;

    private readonly HashSet<long> glyphs = new();
    private readonly Dictionary<string, long> runs = new(MaxRemembered, ReferenceEqualityComparer.Instance);
    private int generation;

    /// <summary>
    /// Whether <paramref name="text"/> at this face and whole pixel size has a character not rasterised so far;
    /// once told so, the caller lays the run out before drawing, and its characters count as rasterised.
    /// </summary>
    /// <param name="fontGeneration">The font systems' generation: new systems have no glyphs yet.</param>
    public bool NeedsPriming(string text, int fontId, int pixelSize, int fontGeneration)
    {
        if (fontGeneration != generation)
        {
            generation = fontGeneration;
            glyphs.Clear();
            runs.Clear();
        }
        long face = ((long)(ushort)fontId << 32) | ((long)(ushort)pixelSize << 16);
        if (runs.TryGetValue(text, out long known) && known == face)
        {
            return false;
        }
        bool fresh = false;
        for (int i = 0; i < text.Length; i++)
        {
            fresh |= glyphs.Add(face | text[i]);
        }
        if (runs.Count >= MaxRemembered)
        {
            runs.Clear();
        }
        runs[text] = face;
        return fresh;
    }
}

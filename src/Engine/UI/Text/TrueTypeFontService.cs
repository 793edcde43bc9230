/*
 * Answers glyph, advance and line-metric queries from a list of loaded faces, where a face's id is
 * its index in that list. A second list holds the ids in the order they are tried when the
 * requested face lacks a glyph. Sizes come from font units scaled by size over units per em, and a
 * string's width is the sum of its single advances, each resolved through that chain. An id
 * outside the list stands for face 0, so GetFace needs at least one loaded face, while the
 * measuring methods also answer for an empty service.
 */
using System.Text;

namespace Quenvar.Engine.UI;

/// <summary>
/// Font service over font files read with <see cref="FontFace"/>: real advances and line metrics
/// without a window, so headless layout gets the sizes the game will show.
/// </summary>
public sealed class TrueTypeFontService : IFontService
{
    private readonly List<FontFace> faces = new();
    private readonly List<int> fallback = new();

    public int FaceCount => faces.Count;

    public IReadOnlyList<int> FallbackOrder => fallback;

    /// <summary>
    /// Grows with each edit of the chain, even one that sets the same order again, so a remembered
    /// number shows whether resolved glyphs may have changed.
    /// </summary>
    public int FallbackVersion { get; private set; }

    /// <summary>Loads a face; it joins the end of the fallback chain. Returns its id.</summary>
    public int AddFace(string path) => AddFace(FontFace.Load(path));

    public int AddFace(FontFace face)
    {
        faces.Add(face);
        fallback.Add(faces.Count - 1);
        FallbackVersion++;
        return faces.Count - 1;
    }

    public FontFace GetFace(int fontId) => faces[ClampId(fontId)];

    public string GetFaceName(int fontId) => GetFace(fontId).Name;

    public string? GetFacePath(int fontId) => faces.Count == 0 ? null : GetFace(fontId).SourcePath;

    public int FindFace(string name)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (string.Equals(faces[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    public void SetFallbackOrder(ReadOnlySpan<int> order)
    {
        FallbackVersion++;
        fallback.Clear();
        foreach (int id in order)
        {
            // Unknown and repeated ids are skipped: with three faces, 2, 5, 2, 0 gives the chain
            // 2, 0. A face left out can still be requested by its id.
            if (id >= 0 && id < faces.Count && !fallback.Contains(id))
            {
                fallback.Add(id);
            }
        }
    }

    public bool FaceHasGlyph(int fontId, int codePoint) => faces.Count > 0 && GetFace(fontId).HasGlyph(codePoint);

    public bool HasGlyph(char c) => HasGlyph((int)c);

    public bool HasGlyph(int codePoint)
    {
        for (int i = 0; i < fallback.Count; i++)
        {
            if (faces[fallback[i]].HasGlyph(codePoint))
            {
                return true;
            }
        }
        return false;
    }

    public float GetAdvance(int fontId, int codePoint, float size)
    {
        if (faces.Count == 0)
        {
            return 0f;
        }
        FontFace face = Resolve(fontId, codePoint, out int glyph);
        // The advance is scaled by the face that supplied the glyph, which may differ from the
        // requested one: 1024 units at 2048 per em and size 32 give 16.
        return face.GetAdvanceUnits(glyph) * size / face.UnitsPerEm;
    }

    public float GetLineHeight(int fontId, float size)
    {
        if (faces.Count == 0)
        {
            return size;
        }
        FontFace f = GetFace(fontId);
        // The descender is subtracted because it is negative below the baseline: 800, -200 and a
        // gap of 90 at 1000 per em and size 20 give 21.8.
        return (f.Ascender - f.Descender + f.LineGap) * size / f.UnitsPerEm;
    }

    public float GetAscent(int fontId, float size)
    {
        if (faces.Count == 0)
        {
            return size;
        }
        FontFace f = GetFace(fontId);
        return f.Ascender * size / f.UnitsPerEm;
    }

    public float MeasureString(int fontId, ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                // A broken surrogate counts as one replacement character and uses up one char, so
                // the loop moves on.
                rune = Rune.ReplacementChar;
                used = 1;
            }
            width += GetAdvance(fontId, rune.Value, size);
            i += used;
        }
        return width;
    }

    /// <summary>The requested face when it has the glyph, else the first of the chain that does, else the requested face's missing glyph.</summary>
    private FontFace Resolve(int fontId, int codePoint, out int glyph)
    {
        FontFace own = GetFace(fontId);
        glyph = own.GetGlyph(codePoint);
        // Glyph 0 is the font's missing glyph, so it counts as not found.
        if (glyph != 0)
        {
            return own;
        }
        for (int i = 0; i < fallback.Count; i++)
        {
            FontFace f = faces[fallback[i]];
            int g = f.GetGlyph(codePoint);
            if (g != 0)
            {
                glyph = g;
                return f;
            }
        }
        glyph = 0;
        return own;
    }

    private int ClampId(int fontId) => fontId >= 0 && fontId < faces.Count ? fontId : 0;
}

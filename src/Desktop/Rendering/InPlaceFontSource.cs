using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Quenvar.Engine.UI;
using StbTrueTypeSharp;

namespace Quenvar.Desktop;

/// <summary>
/// A face rasterised by stb_truetype straight from the file's bytes, a mapped file or an array it pins for its
/// lifetime. The
/// library's own source copies the whole file into native memory for every font system that adds it, beside
/// the copy the chain keeps: about 4 MB for the shipped faces, once more for every face that leads a system.
/// Sizes are the rasteriser's pixel heights (ascent to descent), as the library's source takes them.
/// </summary>
internal sealed unsafe class InPlaceFontSource : IFontSource
{
    private GCHandle pin;
    private StbTrueType.stbtt_fontinfo? font;
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineHeight;

    /// <exception cref="ArgumentException">the bytes are not a face stb_truetype can read</exception>
    public InPlaceFontSource(byte[] data)
        : this(GCHandle.Alloc(data ?? throw new ArgumentNullException(nameof(data)), GCHandleType.Pinned), data.Length)
    {
    }

    /// <summary>A face read from <paramref name="file"/>, which must outlive it.</summary>
    /// <exception cref="ArgumentException">the file is not a face stb_truetype can read</exception>
    public InPlaceFontSource(MappedFontFile file)
        : this(default, file.Length, file.Start)
    {
    }

    private InPlaceFontSource(GCHandle pinned, int length)
        : this(pinned, length, (byte*)pinned.AddrOfPinnedObject())
    {
    }

    private InPlaceFontSource(GCHandle pinned, int length, byte* data)
    {
        pin = pinned;
        var info = new StbTrueType.stbtt_fontinfo();
        // The rasteriser believes the table directory: one that points past the end would have it read there.
        if (!FontFace.TablesWithin(new ReadOnlySpan<byte>(data, length)) || StbTrueType.stbtt_InitFont(info, data, 0) == 0)
        {
            if (pin.IsAllocated)
            {
                pin.Free();
            }
            throw new ArgumentException("not a font face stb_truetype can read", nameof(data));
        }
        font = info;
        int a, d, gap;
        StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &gap);
        ascent = a;
        descent = d;
        lineHeight = a - d + gap;
    }

    private StbTrueType.stbtt_fontinfo Font => font ?? throw new ObjectDisposedException(nameof(InPlaceFontSource));

    private float Scale(float fontSize) => StbTrueType.stbtt_ScaleForPixelHeight(Font, fontSize);

    public int? GetGlyphId(int codepoint)
    {
        int glyph = StbTrueType.stbtt_FindGlyphIndex(Font, codepoint);
        return glyph == 0 ? null : glyph;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = Scale(fontSize);
        // Rounded away from the baseline, as the glyph boxes are.
        ascent = (int)(this.ascent * scale + 0.5f);
        descent = (int)(this.descent * scale - 0.5f);
        lineHeight = (int)(this.lineHeight * scale + 0.5f);
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = Scale(fontSize);
        int advanceUnits, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(Font, glyphId, &advanceUnits, &bearing);
        advance = (int)(advanceUnits * scale + 0.5f);
        int left, top, right, bottom;
        StbTrueType.stbtt_GetGlyphBitmapBox(Font, glyphId, scale, scale, &left, &top, &right, &bottom);
        (x0, y0, x1, y1) = (left, top, right, bottom);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        float scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(Font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(StbTrueType.stbtt_GetGlyphKernAdvance(Font, previousGlyphId, glyphId) * Scale(fontSize));

    public void Dispose()
    {
        if (font == null)
        {
            return;
        }
        // The info does not own the bytes (they were not copied), so disposing it frees nothing of ours.
        font.Dispose();
        font = null;
        if (pin.IsAllocated)
        {
            pin.Free();
        }
    }
}

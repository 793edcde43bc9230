/*
 * Wraps another font source and multiplies each requested size by one fixed ratio before passing
 * the call on; results come back unchanged. Metrics, bitmaps and kerning must all scale alike, or
 * glyphs would not fit the space measured for them.
 */
using FontStashSharp.Interfaces;

namespace Quenvar.Desktop;

/// <summary>A face whose sizes are taken as pixels per em: each size is turned into the pixel height the rasteriser expects.</summary>
internal sealed class EmScaledFontSource : IFontSource
{
    private readonly IFontSource inner;
    /// <summary>
    /// Ascender minus descender, over units per em: 950, -250 and 1000 give 1.2, so size 20 reaches
    /// the inner source as 24.
    /// </summary>
    private readonly float heightPerEm;

    public EmScaledFontSource(IFontSource inner, float heightPerEm)
    {
        this.inner = inner;
        this.heightPerEm = heightPerEm;
    }

    public int? GetGlyphId(int codepoint) => inner.GetGlyphId(codepoint);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
        inner.GetMetricsForSize(fontSize * heightPerEm, out ascent, out descent, out lineHeight);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        inner.GetGlyphMetrics(glyphId, fontSize * heightPerEm, out advance, out x0, out y0, out x1, out y1);

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
        inner.RasterizeGlyphBitmap(glyphId, fontSize * heightPerEm, buffer, startIndex, outWidth, outHeight, outStride);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * heightPerEm);

    /// <summary>
    /// The wrapper owns the inner source, which must not be used after this.
    /// </summary>
    public void Dispose() => (inner as IDisposable)?.Dispose();
}

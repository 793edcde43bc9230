using FontStashSharp.Interfaces;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop;

/// <summary>
/// Loads faces so that a font size means pixels per em, as text layout measures it. FontStashSharp's own
/// loader takes the size as the ascent-to-descent height, which draws every face smaller than laid out and
/// each fallback face at a different em size.
/// </summary>
public sealed class EmFontLoader : IFontLoader
{
    private readonly InPlaceFontLoader inner;

    public EmFontLoader(InPlaceFontLoader inner)
    {
        this.inner = inner;
    }

    public IFontSource Load(byte[] data)
    {
        IFontSource source = inner.Load(data);
        float ratio = 1f;
        try
        {
            // The same hhea and head values the rasteriser's pixel-height scale divides by.
            FontFace face = FontFace.Parse("face", inner.BytesOf(data));
            if (face.Ascender - face.Descender > 0)
            {
                ratio = (face.Ascender - face.Descender) / (float)face.UnitsPerEm;
            }
        }
        catch (InvalidDataException)
        {
            // A face the metrics reader cannot parse keeps the library's own scale.
        }
        return new EmScaledFontSource(source, ratio);
    }
}

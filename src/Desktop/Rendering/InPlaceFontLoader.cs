using FontStashSharp.Interfaces;

namespace Quenvar.Desktop;

/// <summary>Loads faces as <see cref="InPlaceFontSource"/>s: rasterised from the bytes given, never a copy of them.</summary>
public sealed class InPlaceFontLoader : IFontLoader
{
    public IFontSource Load(byte[] data) => new InPlaceFontSource(data);
}

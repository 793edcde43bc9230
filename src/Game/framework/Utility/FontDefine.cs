namespace Corvald;

/// <summary>The font of one language that has one of its own.</summary>
public sealed class FontDefine
{
    public FontDefine(Language country, FontAsset font)
    {
        this.country = country;
        this.font = font;
    }

    public Language country { get; }

    public FontAsset font { get; }
}

namespace Corvald;

/// <summary>
/// A font as the settings name it: the faces it renders with, tried in list order (the first face
/// that has a glyph draws it).
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string name, List<string> fontNames)
    {
        this.name = name;
        this.fontNames = fontNames;
    }

    public string name { get; }

    /// <summary>Face names in fallback order; replaced as a whole when the order changes.</summary>
    public List<string> fontNames { get; set; }
}

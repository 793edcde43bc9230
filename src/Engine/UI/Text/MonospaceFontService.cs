namespace Quenvar.Engine.UI;

/// <summary>
/// A stand-in font service with fixed metrics (every character half the size wide, lines 1.2 sizes apart),
/// for tests of layout arithmetic and for running without font files.
/// </summary>
public sealed class MonospaceFontService : IFontService
{
    private readonly int[] fallback = { 0 };

    public float AdvanceFactor { get; set; } = 0.5f;

    public float LineHeightFactor { get; set; } = 1.2f;

    public int FaceCount => 1;

    public IReadOnlyList<int> FallbackOrder => fallback;

    public string GetFaceName(int fontId) => "Monospace";

    public string? GetFacePath(int fontId) => null;

    public int FindFace(string name) => name == "Monospace" ? 0 : -1;

    public void SetFallbackOrder(ReadOnlySpan<int> order)
    {
    }

    public bool FaceHasGlyph(int fontId, int codePoint) => true;

    public bool HasGlyph(char c) => true;

    public bool HasGlyph(int codePoint) => true;

    public float GetAdvance(int fontId, int codePoint, float size) => size * AdvanceFactor;

    public float GetLineHeight(int fontId, float size) => size * LineHeightFactor;

    public float GetAscent(int fontId, float size) => size;

    public float MeasureString(int fontId, ReadOnlySpan<char> text, float size) => text.Length * size * AdvanceFactor;
}

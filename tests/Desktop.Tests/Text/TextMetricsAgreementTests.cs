using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests;

/// <summary>
/// Layout measures with the engine's font service and the renderer draws with FontStashSharp; a run laid out
/// by one and drawn by the other is squeezed or stretched wherever the two disagree.
/// </summary>
public sealed class TextMetricsAgreementTests : IDisposable
{
    private const float Size = 24f;

    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly Log log = new();
    private readonly LogCapture capture = new();
    private readonly TrueTypeFontService service;
    private readonly FontChain chain;

    public TextMetricsAgreementTests()
    {
        log.AddSink(capture);
        service = FontSetup.Load(ContentDir, log);
        var runtime = new EngineRuntime(seed: 1);
        runtime.Services.Set<IFontService>(service);
        chain = FontFiles.ChainFor(runtime, ContentDir);
    }

    public void Dispose() => chain.Dispose();

    public static TheoryData<string, string, int[]> Runs => new()
    {
        // Kerning pairs (AV, Wa, To) are where a table-less advance sum drifts from the rasteriser.
        { "latin", "Hurls a heavy hammer. WAVE 12: AVAST, Tower!", new[] { 0, 1, 2, 3 } },
        { "latin under a Japanese order", "Lobs a spinning axe.", new[] { 1, 0, 2, 3 } },
        { "japanese", "横2マスの鍵とハンマーの塔", new[] { 0, 1, 2, 3 } },
        { "japanese, its face leading", "横2マスの鍵とハンマーの塔", new[] { 1, 0, 2, 3 } },
        { "korean", "가로 두 칸 열쇠, 다이너마이트 탑", new[] { 0, 1, 2, 3 } },
        { "korean, its face leading", "가로 두 칸 열쇠, 다이너마이트 탑", new[] { 2, 0, 1, 3 } },
        { "thai", "ไทย", new[] { 0, 1, 2, 3 } },
        { "thai, its face leading", "ไทย", new[] { 3, 0, 1, 2 } },
        { "mixed", "Wave 3 横2マス 가로 ไทย", new[] { 0, 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Layout_and_drawing_measure_a_run_to_the_same_width(string what, string text, int[] order)
    {
        Assert.Equal(FontSetup.Files.Count, service.FaceCount);
        foreach (char c in text)
        {
            Assert.True(service.HasGlyph(c), what + ": no face has U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        service.SetFallbackOrder(order);
        chain.SyncFallback(service.FallbackOrder);
        // A text's draw command names the face that leads its chain.
        int fontId = order[0];

        float layout = service.MeasureString(fontId, text, Size);
        float drawn = chain.Measure(text, Size, fontId).X;

        float tolerance = MathF.Max(1f, drawn * 0.02f);
        Assert.True(MathF.Abs(layout - drawn) <= tolerance,
            what + ": layout " + layout.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            " px, drawn " + drawn.ToString(System.Globalization.CultureInfo.InvariantCulture) + " px");
        // The box a run is fitted into is one layout line high: the drawn line must match, or glyphs are squashed.
        float layoutLine = service.GetLineHeight(fontId, Size);
        float drawnLine = chain.Measure(text, Size, fontId).Y;
        Assert.True(MathF.Abs(layoutLine - drawnLine) <= 1f,
            what + ": layout line " + layoutLine.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            " px, drawn line " + drawnLine.ToString(System.Globalization.CultureInfo.InvariantCulture) + " px");
        Assert.Equal(0, capture.ErrorCount);
    }
}

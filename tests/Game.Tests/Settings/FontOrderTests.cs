/*
 * Checks that the font order chosen for a language travels from a Config into the font service
 * that measures and draws text. Two tests load the shipped content through LoadShipped, change the
 * order with UpdateFallbackOrder, and read it back as face names or as the first face that has a
 * given character. The third wires a Config by hand to NamedFaces, a stub holding names and an
 * order, so that the merging rule shows up as plain indexes. Config.Load runs before
 * UpdateFallbackOrder throughout, and the third test shows that Load already hands the service an
 * order.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Settings;

/// <summary>The settings' main font order reaches the text service, whose chain the renderer draws with.</summary>
public sealed class FontOrderTests
{
    private static string ContentDir => Path.Combine(TableFixtures.RepoRoot(), "content");

    /// <summary>The shipped faces loaded as the game loads them, and the shipped settings bound to them through the store.</summary>
    private static (Config Config, TrueTypeFontService Fonts) LoadShipped()
    {
        var runtime = new EngineRuntime(1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        TrueTypeFontService fonts = FontSetup.Load(ContentDir, runtime.Log);
        // The service is installed before the config is loaded, because nothing here passes it to
        // the config directly, unlike the hand-built test below.
        UIService.Install(runtime, fonts);
        new ConfigAsset().Register(runtime.Assets, new GameSettings(Path.GetTempPath(), ContentDir));
        Config config = runtime.Assets.LoadAssetSync<Config>(nameof(Config))!;
        config.Load();
        // The log sink was added before the fonts were loaded, so a line logged by loading either
        // the fonts or the config fails the calling test here, before its own checks.
        Assert.Empty(log.Lines);
        return (config, fonts);
    }

    /// <summary>
    /// Expectations are written as names because the ids depend on how the faces were loaded.
    /// </summary>
    private static List<string> FaceNames(TrueTypeFontService fonts)
    {
        var names = new List<string>();
        foreach (int id in fonts.FallbackOrder)
        {
            names.Add(fonts.GetFaceName(id));
        }
        return names;
    }

    /// <summary>The face that draws a character the main face lacks: the first of the chain that has it.</summary>
    private static string DrawingFace(TrueTypeFontService fonts, char c)
    {
        foreach (int id in fonts.FallbackOrder)
        {
            // The order alone decides between two faces that both have the character, since the
            // walk stops at the first.
            if (fonts.FaceHasGlyph(id, c))
            {
                return fonts.GetFaceName(id);
            }
        }
        return "";
    }

    /// <summary>
    /// Japanese and tw put the JP face ahead of the KR face, while the other three rows keep KR
    /// first. The main face stays at the front and the Thai face at the end in all five.
    /// </summary>
    [Theory]
    [InlineData(Language.en, "DejaVuSans,NotoSansKR-Regular,NotoSansJP-Regular,NotoSansThai-Regular")]
    [InlineData(Language.ko, "DejaVuSans,NotoSansKR-Regular,NotoSansJP-Regular,NotoSansThai-Regular")]
    [InlineData(Language.th, "DejaVuSans,NotoSansKR-Regular,NotoSansJP-Regular,NotoSansThai-Regular")]
    [InlineData(Language.ja, "DejaVuSans,NotoSansJP-Regular,NotoSansKR-Regular,NotoSansThai-Regular")]
    [InlineData(Language.tw, "DejaVuSans,NotoSansJP-Regular,NotoSansKR-Regular,NotoSansThai-Regular")]
    public void The_text_services_fallback_order_per_language(Language language, string expected)
    {
        (Config config, TrueTypeFontService fonts) = LoadShipped();
        config.UpdateFallbackOrder(language);
        Assert.Equal(expected, string.Join(",", FaceNames(fonts)));
        // The update rewrites the config's own name list as well, so the list and the service must
        // agree.
        Assert.Equal(expected, string.Join(",", config.mainfont.fontNames));
    }

    [Fact]
    public void Japanese_text_draws_its_shared_characters_with_the_japanese_face_once_the_order_is_updated()
    {
        (Config config, TrueTypeFontService fonts) = LoadShipped();
        int jp = fonts.FindFace("NotoSansJP-Regular");
        int kr = fonts.FindFace("NotoSansKR-Regular");
        // A character both CJK faces carry: which one draws it is the fallback order's doing.
        const char shared = '日';
        Assert.True(fonts.FaceHasGlyph(jp, shared) && fonts.FaceHasGlyph(kr, shared), "both CJK faces should carry " + shared);
        // Needed for the test to mean anything: if the main face had the character, it would draw
        // it under either order.
        Assert.False(fonts.FaceHasGlyph(fonts.FindFace("DejaVuSans"), shared));
        // Before the update the KR face wins, so the change seen below comes from the call.
        Assert.Equal("NotoSansKR-Regular", DrawingFace(fonts, shared));

        config.UpdateFallbackOrder(Language.ja);

        Assert.Equal("NotoSansJP-Regular", DrawingFace(fonts, shared));
        // Text measures with the face that draws it.
        Assert.Equal(fonts.GetAdvance(jp, shared, 32f), fonts.GetAdvance(0, shared, 32f));
    }

    [Fact]
    public void Faces_the_main_font_does_not_name_keep_their_turn_after_it_and_unknown_names_are_skipped()
    {
        // The position of a name is its id: Main 0, Extra 1, Jp 2, Kr 3.
        var fonts = new NamedFaces("Main", "Extra", "Jp", "Kr");
        var config = new Config
        {
            mainfont = new FontAsset("Main", new List<string> { "Main", "Missing", "Kr", "Jp" }),
            FontService = fonts,
        };
        config.FontDefines.Add(new FontDefine(Language.ja, new FontAsset("Japanese", new List<string> { "Jp" })));

        config.Load();
        // Main, Missing, Kr, Jp becomes 0, 3, 2 because Missing has no face, and then Extra, which
        // the list does not name, follows as 1.
        Assert.Equal(new[] { 0, 3, 2, 1 }, fonts.FallbackOrder);

        config.UpdateFallbackOrder(Language.ja);
        // Jp moves up to stand right behind Main, Kr follows, and the unnamed Extra still comes
        // last.
        Assert.Equal(new[] { 0, 2, 3, 1 }, fonts.FallbackOrder);
        // The unknown name stays in the config's list even though it has no place in the service's
        // order.
        Assert.Equal(new[] { "Main", "Jp", "Missing", "Kr" }, config.mainfont.fontNames);
    }

    /// <summary>A font service that only knows face names; enough to watch the order it is given.</summary>
    private sealed class NamedFaces : IFontService
    {
        private readonly string[] names;
        private int[] order;

        public NamedFaces(params string[] names)
        {
            this.names = names;
            order = new int[names.Length];
            for (int i = 0; i < order.Length; i++)
            {
                // Starts as 0, 1, 2 and so on, so the order is valid before anyone sets it.
                order[i] = i;
            }
        }

        public int FaceCount => names.Length;

        public IReadOnlyList<int> FallbackOrder => order;

        public string GetFaceName(int fontId) => names[fontId];

        public string? GetFacePath(int fontId) => null;

        /// <summary>
        /// Gives -1 for a name that is not present, which is how the config can tell that Missing
        /// has no face.
        /// </summary>
        public int FindFace(string name) => Array.IndexOf(names, name);

        /// <summary>
        /// The span is copied because a field cannot hold one, and so a later change to the
        /// caller's buffer does not reach the order.
        /// </summary>
        public void SetFallbackOrder(ReadOnlySpan<int> newOrder) => order = newOrder.ToArray();

        /// <summary>
        /// Claims every glyph for every face, so this stub cannot show which face draws a
        /// character; that is tested with the shipped fonts.
        /// </summary>
        public bool FaceHasGlyph(int fontId, int codePoint) => true;

        public bool HasGlyph(char c) => true;

        public bool HasGlyph(int codePoint) => true;

        public float GetAdvance(int fontId, int codePoint, float size) => size;

        public float GetLineHeight(int fontId, float size) => size;

        public float GetAscent(int fontId, float size) => size;

        public float MeasureString(int fontId, ReadOnlySpan<char> text, float size) => text.Length * size;
    }
}

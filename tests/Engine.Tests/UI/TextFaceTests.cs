/*
 * Checks that a Text measures and draws with the same face, and that changing the font service's
 * fallback order triggers a new layout. Each test swaps a fake font service into a UITestScene,
 * runs a frame and reads widths from the text's runs or from the draw list. The fakes give each
 * face its own fixed advance, so a width identifies the face that produced it. TwoFaces covers
 * changes of the leading face; SharedGlyphFaces covers a change further down the chain that leaves
 * the leading face alone.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

/// <summary>Which face a text is measured and drawn with, and what a language change does to it.</summary>
public class TextFaceTests
{
    /// <summary>
    /// Installs the fake service before the Text exists and runs no frame, so a caller can still
    /// change the fallback order before the first one. Overflow keeps the four letters on one line:
    /// 4 × 10 = 40 px with face 0, 4 × 20 = 80 px with face 1.
    /// </summary>
    private static (UITestScene Scene, Text Text, TwoFaces Fonts) Label(int font = Text.LeadingFace)
    {
        var scene = new UITestScene();
        var fonts = new TwoFaces();
        scene.Service.Fonts = fonts;
        RectTransform rt = scene.Rect("Label", scene.Canvas.Transform, Vector2.Zero, new Vector2(600f, 100f));
        Text text = rt.SceneObject.AddComponent<Text>();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.FontSize = 20f;
        text.Font = font;
        text.Value = "abcd";
        return (scene, text, fonts);
    }

    /// <summary>
    /// Returns the first text command, which is enough because these scenes hold a single one-run
    /// label. It throws when there is none, so a missing draw cannot pass as a command with default
    /// values.
    /// </summary>
    private static DrawCommand TextCommand(UITestScene scene)
    {
        foreach (DrawCommand c in scene.Host.DrawList.AsSpan())
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                return c;
            }
        }
        throw new InvalidOperationException("no text drawn");
    }

    [Theory]
    // font, fallback order, face drawn, run width (face 0: 10 px a letter at 20 px, face 1: 20 px)
    [InlineData(Text.LeadingFace, new[] { 0, 1 }, 0, 40f)]
    [InlineData(Text.LeadingFace, new[] { 1, 0 }, 1, 80f)]
    [InlineData(0, new[] { 1, 0 }, 0, 40f)]
    [InlineData(1, new[] { 0, 1 }, 1, 80f)]
    [InlineData(7, new[] { 1, 0 }, 1, 80f)]
    public void The_draw_command_names_the_face_the_run_was_measured_with(int font, int[] order, int face, float width)
    {
        (UITestScene scene, Text text, TwoFaces fonts) = Label(font);
        fonts.SetFallbackOrder(order);

        scene.Host.RunFrame();

        Assert.Equal(face, text.ResolvedFont);
        DrawCommand command = TextCommand(scene);
        Assert.Equal(face, command.FontId);
        // P0 and P2 are opposite corners of the quad. The default scene has scale 1, so the
        // difference equals the design width.
        Assert.Equal(width, command.P2.X - command.P0.X, 0.01f);
    }

    [Fact]
    public void A_language_change_re_measures_texts_that_follow_the_leading_face()
    {
        (UITestScene scene, Text text, TwoFaces fonts) = Label();
        scene.Host.RunFrame();
        Assert.Equal(40f, text.Runs[0].Box.Width, 0.01f);

        // The value is unchanged: only the fallback order moved.
        fonts.SetFallbackOrder(new[] { 1, 0 });
        scene.Host.RunFrame();

        Assert.Equal(80f, text.Runs[0].Box.Width, 0.01f);
        Assert.Equal(1, TextCommand(scene).FontId);
    }

    /// <summary>
    /// Face 0 leads both orders, so comparing only the resolved face would miss this change. The
    /// ideograph moves from face 1 to face 2, and its advance grows from 20 to 30 px.
    /// </summary>
    [Fact]
    public void A_reordered_chain_re_measures_a_character_two_later_faces_share_though_the_leading_face_stays()
    {
        var scene = new UITestScene();
        var fonts = new SharedGlyphFaces();
        scene.Service.Fonts = fonts;
        RectTransform rt = scene.Rect("Label", scene.Canvas.Transform, Vector2.Zero, new Vector2(600f, 100f));
        Text text = rt.SceneObject.AddComponent<Text>();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.FontSize = 20f;
        text.Value = "a日";
        scene.Host.RunFrame();
        // The letter takes 20 × 0.5 = 10 from face 0. Face 0 lacks the ideograph, so the walk
        // reaches face 1 and adds 20 × 1.
        Assert.Equal(10f + 20f, text.Runs[0].Box.Width, 0.01f);

        fonts.SetFallbackOrder(new[] { 0, 2, 1 });
        scene.Host.RunFrame();

        Assert.Equal(0, text.ResolvedFont);
        Assert.Equal(10f + 30f, text.Runs[0].Box.Width, 0.01f);
    }

    /// <summary>
    /// A leading face of Latin letters only (10 px at 20 px) and two faces that both carry the ideograph, 20 and
    /// 30 px wide: which of them measures it is the fallback order's doing.
    /// </summary>
    private sealed class SharedGlyphFaces : IFontService
    {
        private readonly List<int> fallback = new() { 0, 1, 2 };

        public int FaceCount => 3;

        public IReadOnlyList<int> FallbackOrder => fallback;

        /// <summary>
        /// Goes up on every SetFallbackOrder call, even when the new order equals the old one.
        /// </summary>
        public int FallbackVersion { get; private set; }

        public string GetFaceName(int fontId) => "Face" + fontId;

        public string? GetFacePath(int fontId) => null;

        public int FindFace(string name) => -1;

        /// <summary>
        /// Refills the same list, so a reference obtained earlier from FallbackOrder shows the new
        /// order too. Comparing references therefore reveals no change; the version does.
        /// </summary>
        public void SetFallbackOrder(ReadOnlySpan<int> order)
        {
            fallback.Clear();
            fallback.AddRange(order.ToArray());
            FallbackVersion++;
        }

        public bool FaceHasGlyph(int fontId, int codePoint) => fontId != 0 || codePoint < 128;

        public bool HasGlyph(char c) => true;

        public bool HasGlyph(int codePoint) => true;

        /// <summary>
        /// Tries the requested face first, then the fallback order until a face has the glyph. If
        /// none had it, the last face tried would supply the advance.
        /// </summary>
        public float GetAdvance(int fontId, int codePoint, float size)
        {
            int face = fontId;
            for (int i = 0; !FaceHasGlyph(face, codePoint) && i < fallback.Count; i++)
            {
                face = fallback[i];
            }
            return size * (face == 0 ? 0.5f : face == 1 ? 1f : 1.5f);
        }

        public float GetLineHeight(int fontId, float size) => size * 1.2f;

        public float GetAscent(int fontId, float size) => size;

        /// <summary>
        /// Ignores the face and the glyphs: the two-character text at size 20 gives 40 here, not
        /// the 30 expected of the first frame, so that width has to come from GetAdvance.
        /// </summary>
        public float MeasureString(int fontId, ReadOnlySpan<char> text, float size) => text.Length * size;
    }

    /// <summary>Two faces with different fixed advances, so a run's width tells which face measured it.</summary>
    private sealed class TwoFaces : IFontService
    {
        private readonly List<int> fallback = new() { 0, 1 };

        public int FaceCount => 2;

        public IReadOnlyList<int> FallbackOrder => fallback;

        public string GetFaceName(int fontId) => "Face" + fontId;

        public string? GetFacePath(int fontId) => null;

        public int FindFace(string name) => name == "Face0" ? 0 : name == "Face1" ? 1 : -1;

        public void SetFallbackOrder(ReadOnlySpan<int> order)
        {
            fallback.Clear();
            fallback.AddRange(order.ToArray());
        }

        public bool FaceHasGlyph(int fontId, int codePoint) => true;

        public bool HasGlyph(char c) => true;

        public bool HasGlyph(int codePoint) => true;

        public float GetAdvance(int fontId, int codePoint, float size) => size * (Clamp(fontId) == 0 ? 0.5f : 1f);

        public float GetLineHeight(int fontId, float size) => size * 1.2f;

        public float GetAscent(int fontId, float size) => size;

        /// <summary>
        /// Any letter would do in place of 'a', since GetAdvance ignores the code point; the result
        /// agrees with the sum of the advances.
        /// </summary>
        public float MeasureString(int fontId, ReadOnlySpan<char> text, float size) => text.Length * GetAdvance(fontId, 'a', size);

        /// <summary>
        /// Sends each unknown id to face 0, not to the nearest one. In the case with font 7 and
        /// order 1, 0, passing 7 straight through would measure 40 px, so the expected 80 shows
        /// that the text resolved to face 1 first.
        /// </summary>
        private static int Clamp(int fontId) => fontId is 0 or 1 ? fontId : 0;
    }
}

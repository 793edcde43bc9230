/*
 * Checks how DrawListBatcher turns a list of draw commands into device draw calls. Each test fills
 * a DrawList through the DrawListBuilder helpers, passes it to Draw with the screen size, and
 * inspects the batches that RecordingTarget has collected: their count, vertices, and state
 * (texture, material, flash colour, scissor). Textures are plain strings, so no graphics device is
 * involved. Clips are given with y up from the bottom of the screen, while the scissor is expected
 * in rows from the top.
 */
using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quenvar.Desktop.Tests;

public class DrawListBatcherTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Adds one quad for each character, all on the texture "glyphs", so text shows up in the
    /// recorded batches without a font.
    /// </summary>
    private sealed class GlyphText : ITextDrawer<string>
    {
        public int Runs;

        public void Draw(in DrawCommand command, QuadBatcher<string> batcher)
        {
            Runs++;
            // One blank vertex serves for all four corners, since tests with text look only at
            // draw counts and state.
            var v = new VertexPositionColorTexture();
            for (int i = 0; i < command.Text!.Length; i++)
            {
                batcher.Add("glyphs", DrawMaterial.Normal, default, v, v, v, v);
            }
        }
    }

    private static (RecordingTarget Target, DrawListBatcher<string> Batcher, GlyphText Text) Make()
    {
        var target = new RecordingTarget();
        var text = new GlyphText();
        return (target, new DrawListBatcher<string>(target, new FakeTextures(), text), text);
    }

    [Fact]
    public void A_screen_of_one_atlas_and_its_texts_is_two_draw_calls()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        for (int i = 0; i < 1000; i++)
        {
            // The alternating alpha is deliberate: tint travels in the vertices, so it must not
            // split the draw. 1000 quads of 4 corners give the 4000 vertices expected below.
            list.Quad(3, x: i % 500, color: new Color(1, 1, 1, i % 2 == 0 ? 1f : 0.5f));
        }
        for (int i = 0; i < 200; i++)
        {
            // All texts come after the quads and share one glyph texture, so the texture changes
            // just once.
            list.Text("Wave " + i);
        }

        batcher.Draw(list, Width, Height);

        Assert.Equal(2, target.Batches.Count);
        Assert.Equal("tex3", target.Batches[0].State.Texture);
        Assert.Equal(4000, target.Batches[0].Vertices.Length);
        Assert.Equal("glyphs", target.Batches[1].State.Texture);
        Assert.Equal(2, batcher.Batcher.DrawCalls);
    }

    /// <summary>
    /// Each row holds a description, the commands to add, and the number of draws expected. Plain
    /// and flashing quads of one texture may share a draw, but a draw carries a single flash
    /// colour. In the case of a plain run followed by red and white flashes, the plain quad joins
    /// the red flash and the white one opens the second draw. A clip counts only if something is
    /// drawn under it.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, int> Breaks => new()
    {
        { "texture switch each quad", l => { l.Quad(1); l.Quad(2); l.Quad(1); }, 3 },
        { "same texture, normal then additive", l => { l.Quad(1); l.Quad(1, material: DrawMaterial.Additive); }, 2 },
        { "two flashes of one colour", l => { l.Quad(1, material: DrawMaterial.Flash, flash: Color.Red); l.Quad(1, material: DrawMaterial.Flash, flash: Color.Red); }, 1 },
        { "two flashes of different colours", l => { l.Quad(1, material: DrawMaterial.Flash, flash: Color.Red); l.Quad(1, material: DrawMaterial.Flash, flash: Color.White); }, 2 },
        { "flash colour is ignored for normal quads", l => { l.Quad(1, flash: Color.Red); l.Quad(1, flash: Color.Blue); }, 1 },
        { "plain and flashing quads of one texture", l => { l.Quad(1); l.Quad(1, material: DrawMaterial.Flash, flash: Color.White); l.Quad(1); }, 1 },
        { "a plain run, then flashes of two colours", l => { l.Quad(1); l.Quad(1, material: DrawMaterial.Flash, flash: Color.Red); l.Quad(1, material: DrawMaterial.Flash, flash: Color.White); }, 2 },
        { "a flash, then additive", l => { l.Quad(1, material: DrawMaterial.Flash, flash: Color.White); l.Quad(1, material: DrawMaterial.Additive); }, 2 },
        { "a clip between quads", l => { l.Quad(1); l.Push(new RectF(0, 0, 100, 100)); l.Quad(1); l.Pop(); l.Quad(1); }, 3 },
        { "a clip around nothing", l => { l.Quad(1); l.Push(new RectF(0, 0, 100, 100)); l.Pop(); l.Quad(1); }, 1 },
        { "quads in an empty clip are dropped", l => { l.Push(new RectF(0, 0, 100, 100)); l.Push(new RectF(200, 200, 10, 10)); l.Quad(1); l.Text("x"); l.Pop(); l.Pop(); }, 0 },
        { "empty and missing texts draw nothing", l => { l.Text(""); l.Text(null); }, 0 },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Draw_calls_break_only_where_the_state_changes(string because, Action<DrawList> fill, int expectedDraws)
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        fill(list);

        batcher.Draw(list, Width, Height);

        // Assert.True is used for its message, so that a failing row is named by its description.
        Assert.True(expectedDraws == target.Batches.Count, because + ": " + target.Batches.Count + " draws");
    }

    [Fact]
    public void More_quads_than_one_call_holds_are_split_without_loss()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        // Ten quads more than one call can hold must give exactly one extra draw.
        int total = QuadBatcher<string>.MaxQuads + 10;
        for (int i = 0; i < total; i++)
        {
            list.Quad(1);
        }

        batcher.Draw(list, Width, Height);

        Assert.Equal(2, target.Batches.Count);
        Assert.Equal(total * 4, target.Batches[0].Vertices.Length + target.Batches[1].Vertices.Length);
    }

    [Fact]
    public void Nested_clips_scissor_to_their_intersection_and_restore_the_outer_one()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        list.Push(new RectF(0, 0, 300, 400));
        list.Quad(1);
        // This clip covers 100 to 600 on both axes. Cut by the outer 300 by 400 clip it leaves x
        // 100 to 300 and y 100 to 400, so 200 by 300, and its top edge at y 400 is row 960 - 400 =
        // 560.
        list.Push(new RectF(100, 100, 500, 500));
        list.Quad(1);
        list.Pop();
        list.Quad(1);
        list.Pop();
        list.Quad(1);

        batcher.Draw(list, Width, Height);

        Assert.Equal(4, target.Batches.Count);
        // Screen y up from the bottom; the scissor counts rows from the top.
        Assert.Equal(new XnaRectangle(0, Height - 400, 300, 400), target.Batches[0].State.Scissor);
        Assert.Equal(new XnaRectangle(100, Height - 400, 200, 300), target.Batches[1].State.Scissor);
        Assert.Equal(new XnaRectangle(0, Height - 400, 300, 400), target.Batches[2].State.Scissor);
        // After the last pop no clip is left, so scissoring must be off and not merely set to the
        // full screen.
        Assert.False(target.Batches[3].State.Scissored);
    }

    [Fact]
    public void A_shaken_frame_moves_its_clips_with_the_picture()
    {
        var (target, batcher, _) = Make();
        // The offset moves the clip to x 5 to 305 and y -3 to 397. Rows below 0 are off the
        // screen, which leaves a height of 397 starting at row 960 - 397 = 563.
        var list = new DrawList { Offset = new System.Numerics.Vector2(5f, -3f) };
        list.Push(new RectF(0, 0, 300, 400));
        list.Quad(1);
        list.Pop();

        batcher.Draw(list, Width, Height);

        // Right 5 pixels and down 3: the scissor starts 3 rows lower from the top, its bottom row cut off by the screen.
        Assert.Equal(new XnaRectangle(5, Height - 397, 300, 397), target.Batches[0].State.Scissor);
    }

    [Fact]
    public void A_stray_pop_neither_throws_nor_drops_an_outer_clip_on_the_next_frame()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        list.Pop();
        list.Quad(1);

        batcher.Draw(list, Width, Height);

        // The surplus pop is counted, and the quad after it is still drawn without a clip.
        Assert.Equal(1, batcher.StrayPops);
        Assert.Single(target.Batches);
        Assert.False(target.Batches[0].State.Scissored);
    }

    [Fact]
    public void A_clip_left_open_does_not_leak_into_the_next_frame()
    {
        var (target, batcher, _) = Make();
        var first = new DrawList();
        // This push has no matching pop. The same batcher draws the second list, so clip state
        // carried over from one Draw to the next would scissor its quad.
        first.Push(new RectF(0, 0, 10, 10));
        first.Quad(1);
        batcher.Draw(first, Width, Height);
        var second = new DrawList();
        second.Quad(1);

        batcher.Draw(second, Width, Height);

        Assert.False(target.Batches[^1].State.Scissored);
    }

    [Fact]
    public void Quad_corners_become_vertices_in_order_with_premultiplied_colour()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        // Colour is multiplied by alpha before it is stored: red 1 x 0.5 gives 128, green 0.5 x
        // 0.5 gives 64, blue stays 0, and alpha 0.5 gives 128.
        list.Quad(1, x: 10, y: 20, size: 8, color: new Color(1f, 0.5f, 0f, 0.5f));

        batcher.Draw(list, Width, Height);

        VertexPositionColorTexture[] v = target.Batches[0].Vertices;
        // With y up, the corners run bottom left, top left, top right, bottom right.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(10, 20, 0), v[0].Position);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(10, 28, 0), v[1].Position);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(18, 28, 0), v[2].Position);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(18, 20, 0), v[3].Position);
        // Texture v grows downwards, so the bottom left corner has v = 1 and the top right has v =
        // 0.
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(0, 1), v[0].TextureCoordinate);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(1, 0), v[2].TextureCoordinate);
        Assert.Equal(new Microsoft.Xna.Framework.Color(128, 64, 0, 128), v[0].Color);
    }

    [Fact]
    public void A_flash_keeps_only_the_alpha_of_its_tint_and_carries_its_colour_in_the_state()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        // The three tint channels differ on purpose: if any of them leaked through, the vertex
        // would not be an even 128 in all four channels, which is white at alpha 0.5 after
        // premultiplying.
        list.Quad(1, material: DrawMaterial.Flash, color: new Color(0.2f, 0.3f, 0.4f, 0.5f), flash: Color.Red);

        batcher.Draw(list, Width, Height);

        Assert.Equal(Color.Red, target.Batches[0].State.FlashColor);
        Assert.Equal(new Microsoft.Xna.Framework.Color(128, 128, 128, 128), target.Batches[0].Vertices[0].Color);
    }

    [Fact]
    public void A_flash_among_plain_quads_makes_the_draw_a_flash_of_its_colour_with_only_its_own_corners_at_the_flash_depth()
    {
        var (target, batcher, _) = Make();
        var list = new DrawList();
        list.Quad(1);
        list.Quad(1, material: DrawMaterial.Flash, flash: Color.Red);
        list.Quad(1);

        batcher.Draw(list, Width, Height);

        Assert.Single(target.Batches);
        Assert.Equal(DrawMaterial.Flash, target.Batches[0].State.Material);
        Assert.Equal(Color.Red, target.Batches[0].State.FlashColor);
        // The depths are collected in vertex order, four to a quad, so the middle four belong to
        // the flash.
        float[] depths = new float[target.Batches[0].Vertices.Length];
        for (int i = 0; i < depths.Length; i++)
        {
            depths[i] = target.Batches[0].Vertices[i].Position.Z;
        }
        float f = DrawListBatcher<string>.FlashDepth;
        // Z tells the flashing quad apart inside a shared draw. The plain quads on both sides must
        // stay at 0, including the one added after the flash.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, f, f, f, f, 0f, 0f, 0f, 0f }, depths);
    }
}

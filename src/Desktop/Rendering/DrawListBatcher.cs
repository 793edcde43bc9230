using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quenvar.Desktop;

/// <summary>
/// Walks a frame's draw list in order and feeds quads, glyphs and clips to the batcher, so that runs of the
/// same texture, material and clip become one draw call each.
/// </summary>
internal sealed class DrawListBatcher<TTexture> where TTexture : class
{
    private readonly ITextureSource<TTexture> textures;
    private readonly ITextDrawer<TTexture>? text;
    private readonly ClipStack clips = new();
    private System.Numerics.Vector2 offset;

    public DrawListBatcher(IBatchTarget<TTexture> target, ITextureSource<TTexture> textures, ITextDrawer<TTexture>? text)
    {
        Batcher = new QuadBatcher<TTexture>(target);
        this.textures = textures;
        this.text = text;
    }

    /// <summary>
    /// The depth of a flashing quad's corners; plain ones lie at 0. The flash draws with fog that grows with depth,
    /// full at this one and none at 0, so plain and flashing quads of one texture share a draw call.
    /// </summary>
    public const float FlashDepth = -0.5f;

    public QuadBatcher<TTexture> Batcher { get; }

    /// <summary>Pops without a matching push seen in the last frame (a producer bug worth a look).</summary>
    public int StrayPops { get; private set; }

    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        clips.Clear();
        // A shaken frame moves its clips with the picture, so masked content stays inside its frame.
        offset = list.Offset;
        StrayPops = 0;
        Batcher.SetScissor(null);
        ReadOnlySpan<DrawCommand> commands = list.AsSpan();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    if (!clips.IsEmpty)
                    {
                        AddQuad(c);
                    }
                    break;
                case DrawCommandKind.Text:
                    if (!clips.IsEmpty && text != null && !string.IsNullOrEmpty(c.Text))
                    {
                        text.Draw(c, Batcher);
                    }
                    break;
                case DrawCommandKind.PushClip:
                    clips.Push(c.Clip);
                    ApplyClip(screenWidth, screenHeight);
                    break;
                case DrawCommandKind.PopClip:
                    if (!clips.Pop())
                    {
                        StrayPops++;
                    }
                    ApplyClip(screenWidth, screenHeight);
                    break;
            }
        }
        Batcher.End();
    }

    private void ApplyClip(int screenWidth, int screenHeight)
    {
        if (!clips.IsClipping)
        {
            Batcher.SetScissor(null);
            return;
        }
        RectF clip = clips.Current;
        Batcher.SetScissor(ScreenMath.ToScissor(clip with { X = clip.X + offset.X, Y = clip.Y + offset.Y }, screenWidth, screenHeight));
    }

    private void AddQuad(in DrawCommand c)
    {
        TTexture? texture = textures.Get(c.TextureId);
        if (texture == null)
        {
            // Its page is on its way to the device: left out this frame rather than the frame held up for it.
            return;
        }
        bool flash = c.Material == DrawMaterial.Flash;
        Microsoft.Xna.Framework.Color color = flash
            ? ScreenMath.Premultiplied(new Color(1f, 1f, 1f, c.Color.A * c.FlashColor.A))
            : ScreenMath.Premultiplied(c.Color);
        float z = flash ? FlashDepth : 0f;
        Batcher.Add(texture, c.Material, c.FlashColor,
            Vertex(c.P0, c.Uv0, color, z), Vertex(c.P1, c.Uv1, color, z), Vertex(c.P2, c.Uv2, color, z), Vertex(c.P3, c.Uv3, color, z));
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, System.Numerics.Vector2 uv,
        Microsoft.Xna.Framework.Color color, float z) =>
        new(new XnaVector3(p.X, p.Y, z), color, new XnaVector2(uv.X, uv.Y));
}

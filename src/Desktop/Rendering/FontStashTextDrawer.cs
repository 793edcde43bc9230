using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quenvar.Desktop;

/// <summary>
/// Draws text runs through FontStashSharp: glyph quads go into the same batcher as sprites, mapped from the
/// library's top-down layout into the command's box.
/// </summary>
internal sealed class FontStashTextDrawer : ITextDrawer<Texture2D>, IFontStashRenderer2
{
    private readonly FontChain fonts;
    private QuadBatcher<Texture2D>? batcher;
    private GlyphPlacement placement;

    public FontStashTextDrawer(GraphicsDevice device, FontChain fonts)
    {
        GraphicsDevice = device;
        this.fonts = fonts;
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Draw(in DrawCommand command, QuadBatcher<Texture2D> target)
    {
        FontSystem? system = fonts.Get(command.FontId);
        if (system == null || command.FontSize <= 0f || command.Color.A <= 0f)
        {
            return;
        }
        string text = command.Text!;
        // Glyphs are cached per size: whole pixel sizes keep a scaled canvas (any window size) from filling the
        // glyph atlas with near-equal sizes; the fit to the box below makes up the fraction.
        DynamicSpriteFont font = system.GetFont(MathF.Max(1f, MathF.Round(command.FontSize)));
        XnaVector2 size = font.MeasureString(text);
        placement = new GlyphPlacement(command.P0, command.P1, command.P2, size.X, font.LineHeight * FontChain.LineCount(text));
        batcher = target;
        font.DrawText(this, text, XnaVector2.Zero, ScreenMath.Premultiplied(command.Color));
        batcher = null;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batcher!.Add(texture, DrawMaterial.Normal, default,
            Place(bottomLeft), Place(topLeft), Place(topRight), Place(bottomRight));
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        System.Numerics.Vector2 p = placement.Map(v.Position.X, v.Position.Y);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }
}

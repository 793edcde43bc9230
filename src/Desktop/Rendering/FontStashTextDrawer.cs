using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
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
    private readonly GlyphPrimer primer = new();
    private bool priming;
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
        DynamicSpriteFont? font = FontOf(command);
        if (font == null)
        {
            return;
        }
        string text = command.Text!;
        XnaVector2 size = font.MeasureString(text);
        placement = new GlyphPlacement(command.P0, command.P1, command.P2, size.X, font.LineHeight * FontChain.LineCount(text));
        batcher = target;
        font.DrawText(this, text, XnaVector2.Zero, ScreenMath.Premultiplied(command.Color));
        batcher = null;
    }

    /// <summary>
    /// Rasterises, before the frame draws its first quad, the glyphs its text runs need that the font systems do not
    /// have yet (see <see cref="GlyphPrimer"/>); the runs are laid out and their quads dropped.
    /// </summary>
    public void Prime(DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.AsSpan();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand command = ref commands[i];
            if (command.Kind != DrawCommandKind.Text || string.IsNullOrEmpty(command.Text))
            {
                continue;
            }
            DynamicSpriteFont? font = FontOf(command);
            IsWarm = true;
            if (font != null && primer.NeedsPriming(command.Text, command.FontId, (int)font.FontSize, fonts.Generation))
            {
                priming = true;
                font.DrawText(this, command.Text, XnaVector2.Zero, XnaColor.White);
                priming = false;
            }
        }
    }

    /// <summary>Whether the text path has been used once (by <see cref="WarmUp"/> or a drawing).</summary>
    public bool IsWarm { get; private set; }

    /// <summary>
    /// Uses the text path once ahead of the first text: the leading face's font system, its glyph atlas and one
    /// glyph of it (a digit, which nearly every screen shows), with its quad dropped.
    /// </summary>
    public void WarmUp()
    {
        IsWarm = true;
        FontSystem? system = fonts.Get(0);
        if (system != null)
        {
            priming = true;
            system.GetFont(WarmUpPixelSize).DrawText(this, WarmUpText, XnaVector2.Zero, XnaColor.White);
            priming = false;
        }
    }

    private const string WarmUpText = "0";
    private const float WarmUpPixelSize = 24f;

    /// <summary>The font a text command is drawn in; null when it draws nothing.</summary>
    private DynamicSpriteFont? FontOf(in DrawCommand command)
    {
        FontSystem? system = fonts.Get(command.FontId);
        if (system == null || command.FontSize <= 0f || command.Color.A <= 0f)
        {
            return null;
        }
        // Glyphs are cached per size: whole pixel sizes keep a scaled canvas (any window size) from filling the
        // glyph atlas with near-equal sizes; the fit to the box makes up the fraction.
        return system.GetFont(MathF.Max(1f, MathF.Round(command.FontSize)));
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (priming)
        {
            return;
        }
        batcher!.Add(texture, DrawMaterial.Normal, default,
            Place(bottomLeft), Place(topLeft), Place(topRight), Place(bottomRight));
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        System.Numerics.Vector2 p = placement.Map(v.Position.X, v.Position.Y);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }
}

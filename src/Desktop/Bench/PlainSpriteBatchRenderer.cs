using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quenvar.Desktop;

/// <summary>
/// The yardstick of the battlefield benchmark: the same frame's draw list drawn the way a plain MonoGame
/// program would, quads through SpriteBatch (a run of additive ones in a batch of their own) and texts through
/// FontStashSharp, on the textures the game's renderer has on the device. It leaves out clips and the hit
/// flash's colour, which a plain program would not have either.
/// </summary>
internal sealed class PlainSpriteBatchRenderer : IFrameRenderer, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly FontSystem fonts = new();
    private readonly Func<int, Texture2D?> textures;
    private bool additive;

    public PlainSpriteBatchRenderer(GraphicsDevice device, string fontFile, Func<int, Texture2D?> textures)
    {
        this.device = device;
        this.textures = textures;
        batch = new SpriteBatch(device);
        fonts.AddFont(File.ReadAllBytes(fontFile));
    }

    public void Render(DrawList list)
    {
        device.Clear(XnaColor.Black);
        int height = device.PresentationParameters.BackBufferHeight;
        additive = false;
        Begin();
        ReadOnlySpan<DrawCommand> commands = list.AsSpan();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            if (c.Kind == DrawCommandKind.Quad)
            {
                Quad(c, height);
            }
            else if (c.Kind == DrawCommandKind.Text && !string.IsNullOrEmpty(c.Text) && c.FontSize > 0f)
            {
                Text(c, height);
            }
        }
        batch.End();
    }

    private void Begin() =>
        batch.Begin(SpriteSortMode.Deferred, additive ? BlendState.Additive : BlendState.AlphaBlend, SamplerState.LinearClamp);

    private void Blend(bool add)
    {
        if (add != additive)
        {
            batch.End();
            additive = add;
            Begin();
        }
    }

    /// <summary>A quad as SpriteBatch takes one: the top-left corner, a turn, a size and a source rectangle.</summary>
    private void Quad(in DrawCommand c, int height)
    {
        Texture2D? texture = c.TextureId == TextureRegistry.WhiteTextureId ? textures(0) : textures(c.TextureId);
        if (texture == null)
        {
            return;
        }
        Blend(c.Material == DrawMaterial.Additive);
        // Screen y runs up in the draw list and down in SpriteBatch.
        var topLeft = new XnaVector2(c.P1.X, height - c.P1.Y);
        var topRight = new XnaVector2(c.P2.X, height - c.P2.Y);
        var bottomLeft = new XnaVector2(c.P0.X, height - c.P0.Y);
        XnaVector2 across = topRight - topLeft;
        XnaVector2 down = bottomLeft - topLeft;
        float u0 = MathF.Min(c.Uv1.X, c.Uv2.X);
        float u1 = MathF.Max(c.Uv1.X, c.Uv2.X);
        float v0 = MathF.Min(c.Uv1.Y, c.Uv0.Y);
        float v1 = MathF.Max(c.Uv1.Y, c.Uv0.Y);
        var source = new XnaRectangle((int)(u0 * texture.Width), (int)(v0 * texture.Height),
            Math.Max(1, (int)((u1 - u0) * texture.Width)), Math.Max(1, (int)((v1 - v0) * texture.Height)));
        var scale = new XnaVector2(across.Length() / source.Width, down.Length() / source.Height);
        SpriteEffects flip = (c.Uv2.X < c.Uv1.X ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | (c.Uv0.Y < c.Uv1.Y ? SpriteEffects.FlipVertically : SpriteEffects.None);
        float premultiplied = c.Color.A;
        var color = new XnaColor(c.Color.R * premultiplied, c.Color.G * premultiplied, c.Color.B * premultiplied, c.Color.A);
        batch.Draw(texture, topLeft, source, color, MathF.Atan2(across.Y, across.X), XnaVector2.Zero, scale, flip, 0f);
    }

    /// <summary>A text run fitted into its box as the game's own text drawing fits it.</summary>
    private void Text(in DrawCommand c, int height)
    {
        Blend(false);
        DynamicSpriteFont font = fonts.GetFont(MathF.Max(1f, MathF.Round(c.FontSize)));
        var topLeft = new XnaVector2(c.P1.X, height - c.P1.Y);
        var topRight = new XnaVector2(c.P2.X, height - c.P2.Y);
        var bottomLeft = new XnaVector2(c.P0.X, height - c.P0.Y);
        XnaVector2 across = topRight - topLeft;
        XnaVector2 measured = font.MeasureString(c.Text);
        float scale = measured.Y > 0f ? (bottomLeft - topLeft).Length() / measured.Y : 1f;
        if (measured.X * scale > across.Length() && measured.X > 0f)
        {
            scale = across.Length() / measured.X;
        }
        float a = c.Color.A;
        var color = new XnaColor(c.Color.R * a, c.Color.G * a, c.Color.B * a, a);
        font.DrawText(batch, c.Text, topLeft, color, MathF.Atan2(across.Y, across.X), XnaVector2.Zero, new XnaVector2(scale, scale));
    }

    public void Dispose()
    {
        batch.Dispose();
        fonts.Dispose();
    }
}

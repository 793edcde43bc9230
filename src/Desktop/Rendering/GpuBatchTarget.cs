using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Issues each batch as one indexed triangle list through BasicEffect, in screen pixels (origin bottom-left, y up).
/// The flash is the fixed-function fog, which replaces a texel's colour by its own: it grows with depth, full at a
/// flashing quad's <see cref="DrawListBatcher{TTexture}.FlashDepth"/> and none at a plain quad's 0, so both draw in
/// one call.
/// </summary>
internal sealed class GpuBatchTarget : IBatchTarget<Texture2D>, IDisposable
{
    private static readonly BlendState Additive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice device;
    private readonly BasicEffect normal;
    private readonly BasicEffect flash;
    private readonly short[] indices;

    // The effect applied last and the flash colour it was applied with: a batch that only changes the texture
    // binds it and draws, as SpriteBatch does, instead of applying the effect's whole state again.
    private BasicEffect? applied;
    private Quenvar.Engine.Color appliedFlash;

    public GpuBatchTarget(GraphicsDevice device)
    {
        this.device = device;
        normal = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        flash = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            FogEnabled = true,
            // The stock effect's fog is (depth + start) / (start - end) of the view-space depth: 0 at depth 0, 1 at the flash's.
            FogStart = 0f,
            FogEnd = -DrawListBatcher<Texture2D>.FlashDepth,
        };
        indices = new short[QuadBatcher<Texture2D>.MaxQuads * 6];
        for (int q = 0, i = 0; q < QuadBatcher<Texture2D>.MaxQuads; q++)
        {
            short v = (short)(q * 4);
            indices[i++] = v;
            indices[i++] = (short)(v + 1);
            indices[i++] = (short)(v + 2);
            indices[i++] = v;
            indices[i++] = (short)(v + 2);
            indices[i++] = (short)(v + 3);
        }
    }

    /// <summary>Maps screen pixels to the device for a back buffer or target of this size, the picture moved by <paramref name="offset"/> pixels.</summary>
    public void SetScreen(int width, int height, System.Numerics.Vector2 offset)
    {
        Matrix projection = Matrix.CreateOrthographicOffCenter(-offset.X, Math.Max(1, width) - offset.X,
            -offset.Y, Math.Max(1, height) - offset.Y, -1f, 1f);
        normal.Projection = projection;
        flash.Projection = projection;
        applied = null;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    public void Draw(in BatchState<Texture2D> state, VertexPositionColorTexture[] vertices, int quadCount)
    {
        BasicEffect effect;
        switch (state.Material)
        {
            case DrawMaterial.Additive:
                device.BlendState = Additive;
                effect = normal;
                break;
            case DrawMaterial.Flash:
                // The stock effect's fog already weighs its colour by the texel's alpha, so the result stays
                // premultiplied and blends like any other quad.
                device.BlendState = BlendState.AlphaBlend;
                if (applied == flash && appliedFlash != state.FlashColor)
                {
                    applied = null;
                }
                flash.FogColor = new Vector3(state.FlashColor.R, state.FlashColor.G, state.FlashColor.B);
                appliedFlash = state.FlashColor;
                effect = flash;
                break;
            default:
                device.BlendState = BlendState.AlphaBlend;
                effect = normal;
                break;
        }
        if (state.Scissored)
        {
            device.RasterizerState = Scissored;
            device.ScissorRectangle = state.Scissor;
        }
        else
        {
            device.RasterizerState = Plain;
        }
        if (effect != applied)
        {
            effect.Texture = state.Texture;
            effect.CurrentTechnique.Passes[0].Apply();
            device.SamplerStates[0] = SamplerState.LinearClamp;
            applied = effect;
        }
        else
        {
            device.Textures[0] = state.Texture;
        }
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quadCount * 4, indices, 0, quadCount * 2);
    }

    /// <summary>
    /// Draws a quad of each material, plain and clipped, into a 1 x 1 target that is then dropped. The driver
    /// links an effect's program, and a software driver builds its pipeline, at the first draw (40 ms and more
    /// here): done before the first frame's drawing, that wait no longer falls on a later frame that shows a
    /// material for the first time.
    /// </summary>
    public void Prime(Texture2D texture)
    {
        using var scratch = new RenderTarget2D(device, 1, 1, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(scratch);
        SetScreen(1, 1, System.Numerics.Vector2.Zero);
        var quad = new VertexPositionColorTexture[4];
        for (int i = 0; i < quad.Length; i++)
        {
            quad[i] = new VertexPositionColorTexture(new Vector3(i % 2, i / 2, 0f), Microsoft.Xna.Framework.Color.White, new Vector2(i % 2, i / 2));
        }
        foreach (DrawMaterial material in Enum.GetValues<DrawMaterial>())
        {
            Draw(new BatchState<Texture2D>(texture, material, Quenvar.Engine.Color.White, false, default), quad, 1);
            Draw(new BatchState<Texture2D>(texture, material, Quenvar.Engine.Color.White, true, new Rectangle(0, 0, 1, 1)), quad, 1);
        }
        device.SetRenderTarget(null);
        applied = null;
    }

    public void Dispose()
    {
        normal.Dispose();
        flash.Dispose();
    }
}

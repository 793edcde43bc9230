using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quenvar.Desktop;

/// <summary>
/// Gathers quads into runs of equal texture, material and scissor and hands each run to the target as one draw.
/// </summary>
internal sealed class QuadBatcher<TTexture> where TTexture : class
{
    /// <summary>Quads per draw call: 16-bit indices reach 65,536 vertices.</summary>
    public const int MaxQuads = 4096;

    private readonly IBatchTarget<TTexture> target;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private BatchState<TTexture> state;
    private bool hasState;
    private int quads;
    private bool scissored;
    private XnaRectangle scissor;

    public QuadBatcher(IBatchTarget<TTexture> target)
    {
        this.target = target;
    }

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public int QuadsDrawn { get; private set; }

    public void ResetStats()
    {
        DrawCalls = 0;
        QuadsDrawn = 0;
    }

    /// <summary>Sets the scissor for quads added from now on (null for none).</summary>
    public void SetScissor(XnaRectangle? rect)
    {
        scissored = rect.HasValue;
        scissor = rect.GetValueOrDefault();
    }

    public void Add(TTexture texture, DrawMaterial material, Color flashColor,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture topLeft,
        in VertexPositionColorTexture topRight, in VertexPositionColorTexture bottomRight)
    {
        if (!hasState || !state.SameAs(texture, material, flashColor, scissored, scissor) || quads == MaxQuads)
        {
            Flush();
            state = new BatchState<TTexture>(texture, material, flashColor, scissored, scissor);
            hasState = true;
        }
        else if (material == DrawMaterial.Flash && state.Material != DrawMaterial.Flash)
        {
            // The first flashing quad of a run of plain ones: the run draws with the flash from here on.
            state = state with { Material = DrawMaterial.Flash, FlashColor = flashColor };
        }
        int v = quads * 4;
        vertices[v] = bottomLeft;
        vertices[v + 1] = topLeft;
        vertices[v + 2] = topRight;
        vertices[v + 3] = bottomRight;
        quads++;
    }

    public void Flush()
    {
        if (quads == 0)
        {
            return;
        }
        target.Draw(state, vertices, quads);
        DrawCalls++;
        QuadsDrawn += quads;
        quads = 0;
    }

    /// <summary>Ends the frame: draws what is pending and forgets the state, so no texture stays referenced.</summary>
    public void End()
    {
        Flush();
        state = default;
        hasState = false;
        scissored = false;
    }
}

using Microsoft.Xna.Framework.Graphics;

namespace Quenvar.Desktop;

/// <summary>Receives finished batches: four vertices per quad, bottom-left, top-left, top-right, bottom-right.</summary>
internal interface IBatchTarget<TTexture> where TTexture : class
{
    void Draw(in BatchState<TTexture> state, VertexPositionColorTexture[] vertices, int quadCount);
}

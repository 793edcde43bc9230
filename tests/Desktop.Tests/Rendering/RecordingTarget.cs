using Microsoft.Xna.Framework.Graphics;

namespace Quenvar.Desktop.Tests;

/// <summary>Keeps every batch the batcher hands over, with a copy of its vertices.</summary>
internal sealed class RecordingTarget : IBatchTarget<string>
{
    public List<(BatchState<string> State, VertexPositionColorTexture[] Vertices)> Batches { get; } = new();

    public void Draw(in BatchState<string> state, VertexPositionColorTexture[] vertices, int quadCount) =>
        Batches.Add((state, vertices[..(quadCount * 4)]));
}

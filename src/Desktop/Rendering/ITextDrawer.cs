using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Turns a text command into glyph quads on the batcher.</summary>
internal interface ITextDrawer<TTexture> where TTexture : class
{
    void Draw(in DrawCommand command, QuadBatcher<TTexture> batcher);
}

using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Device textures for the engine's texture ids: pages streamed onto the device by <see cref="PageStreamer{TTexture}"/>.</summary>
internal sealed class TextureCache : ITextureSource<Texture2D>, IDisposable
{
    private readonly Texture2D white;

    public TextureCache(GraphicsDevice device, TextureRegistry registry, Log log)
    {
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        Pages = new PageStreamer<Texture2D>(registry, log, white, page => Create(device, page), Fill, static t => t.Dispose());
    }

    public PageStreamer<Texture2D> Pages { get; }

    /// <summary>The one white texel that plain quads and missing pages draw with.</summary>
    public Texture2D White => white;

    public Texture2D? Get(int textureId) => Pages.Get(textureId);

    private static Texture2D Create(GraphicsDevice device, DecodedPage page) =>
        new(device, page.Width, page.Height, false, SurfaceFormat.Color);

    private static void Fill(Texture2D texture, DecodedPage page, int firstRow, int rows)
    {
        int rowBytes = page.Width * 4;
        texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, firstRow, page.Width, rows), page.Rgba, firstRow * rowBytes, rows * rowBytes);
    }

    public void Dispose()
    {
        Pages.Dispose();
        white.Dispose();
    }
}

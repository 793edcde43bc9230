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
        Pages = new PageStreamer<Texture2D>(registry, log, white, page => Upload(device, page), static t => t.Dispose());
    }

    public PageStreamer<Texture2D> Pages { get; }

    public Texture2D? Get(int textureId) => Pages.Get(textureId);

    private static Texture2D Upload(GraphicsDevice device, DecodedPage page)
    {
        var texture = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
        texture.SetData(page.Rgba);
        return texture;
    }

    public void Dispose()
    {
        Pages.Dispose();
        white.Dispose();
    }
}

using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Device textures for the engine's texture ids, each page read once from its PNG with alpha premultiplied.</summary>
internal sealed class TextureCache : ITextureSource<Texture2D>, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly TextureRegistry registry;
    private readonly Log log;
    private readonly Texture2D white;
    private Texture2D?[] loaded = new Texture2D?[16];
    private bool[] failed = new bool[16];

    public TextureCache(GraphicsDevice device, TextureRegistry registry, Log log)
    {
        this.device = device;
        this.registry = registry;
        this.log = log;
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    public Texture2D Get(int textureId)
    {
        if (textureId == TextureRegistry.WhiteTextureId)
        {
            return white;
        }
        if (textureId < 0 || textureId >= registry.Count)
        {
            Grow(Math.Max(textureId + 1, 0));
            if (textureId >= 0 && !failed[textureId])
            {
                failed[textureId] = true;
                log.Error("Draw command names texture id " + textureId + ", which is not registered; drawing it white.");
            }
            return white;
        }
        Grow(textureId + 1);
        Texture2D? texture = loaded[textureId];
        if (texture != null)
        {
            return texture;
        }
        if (failed[textureId])
        {
            return white;
        }
        texture = Load(registry.Get(textureId).Path);
        if (texture == null)
        {
            failed[textureId] = true;
            return white;
        }
        loaded[textureId] = texture;
        return texture;
    }

    private Texture2D? Load(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            // Premultiplied pages filter cleanly at transparent edges (no dark fringes).
            return Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            log.Error("Texture " + path + " could not be loaded (" + e.Message + "); drawing it white.");
            return null;
        }
    }

    private void Grow(int size)
    {
        if (size <= loaded.Length)
        {
            return;
        }
        int next = Math.Max(size, loaded.Length * 2);
        Array.Resize(ref loaded, next);
        Array.Resize(ref failed, next);
    }

    public void Dispose()
    {
        white.Dispose();
        for (int i = 0; i < loaded.Length; i++)
        {
            loaded[i]?.Dispose();
            loaded[i] = null;
        }
    }
}

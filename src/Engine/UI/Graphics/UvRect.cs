using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>A sprite's texture coordinates (v down from the page top) and texture, for mapping local points.</summary>
internal readonly struct UvRect
{
    public readonly float U0;
    public readonly float U1;
    public readonly float VBottom;
    public readonly float VTop;
    public readonly int TextureId;

    private UvRect(float u0, float u1, float vBottom, float vTop, int textureId)
    {
        U0 = u0;
        U1 = u1;
        VBottom = vBottom;
        VTop = vTop;
        TextureId = textureId;
    }

    public static UvRect Of(Sprite? sprite)
    {
        if (sprite == null || sprite.TextureWidth <= 0 || sprite.TextureHeight <= 0)
        {
            return new UvRect(0f, 1f, 1f, 0f, TextureRegistry.WhiteTextureId);
        }
        RectF t = sprite.Rect;
        float tw = sprite.TextureWidth, th = sprite.TextureHeight;
        return new UvRect(t.X / tw, t.XMax / tw, t.YMax / th, t.Y / th, sprite.TextureId);
    }

    /// <summary>Texture coordinate of a local point of the rectangle <paramref name="full"/>.</summary>
    public Vector2 At(Vector2 p, RectF full)
    {
        float fx = full.Width > 0f ? (p.X - full.X) / full.Width : 0f;
        float fy = full.Height > 0f ? (p.Y - full.Y) / full.Height : 0f;
        return new Vector2(U0 + (U1 - U0) * fx, VBottom + (VTop - VBottom) * fy);
    }
}

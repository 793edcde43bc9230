using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// A named region of a texture page. <see cref="Rect"/> and <see cref="Border"/> are in texture pixels
/// (y from the page's top); <see cref="Size"/> is the sprite's design size (texture pixels / scale).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int textureId, int textureWidth, int textureHeight, RectF rect, float scale,
        Vector2 pivot, Vector4 border)
    {
        Name = name;
        TextureId = textureId;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        Rect = rect;
        Scale = scale <= 0f ? 1f : scale;
        Pivot = pivot;
        Border = border;
    }

    public string Name { get; }

    public int TextureId { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public RectF Rect { get; }

    /// <summary>Texture pixels per design pixel.</summary>
    public float Scale { get; }

    /// <summary>0,0 is bottom-left, 1,1 top-right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in texture pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public Vector2 Size => new(Rect.Width / Scale, Rect.Height / Scale);

    /// <summary>Texture coordinate (0..1, v down) of a point given in texture pixels of the page.</summary>
    public Vector2 Uv(float pixelX, float pixelY) => new(pixelX / TextureWidth, pixelY / TextureHeight);

    public override string ToString() => Name;
}

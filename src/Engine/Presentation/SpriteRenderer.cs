using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Draws a sprite at its object's placement: tinted, optionally flipped, in its sorting layer and order,
/// with its material (normal, additive, or the solid-colour flash).
/// </summary>
public sealed class SpriteRenderer : Renderer2D, IColorTarget, ISpriteTarget
{
    /// <summary>Design pixels per world unit unless a renderer says otherwise.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Design pixels of the sprite per world unit.</summary>
    public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;

    /// <summary>The sprite's size in local world units (before the object's scale).</summary>
    public Vector2 LocalSize => Sprite == null ? Vector2.Zero : Sprite.Size / MathF.Max(PixelsPerUnit, 0.0001f);

    /// <summary>The drawn sprite's world bounding box (empty without a sprite).</summary>
    public RectF Bounds
    {
        get
        {
            if (Sprite == null)
            {
                return new RectF(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            }
            Corners(out Vector2 a, out Vector2 b, out Vector2 c, out Vector2 d);
            Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>Drawn this frame: enabled on an active object, with a sprite and some opacity.</summary>
    public bool IsVisible => IsActiveAndEnabled && Sprite != null && Color.A > 0f;

    private void Corners(out Vector2 bl, out Vector2 tl, out Vector2 tr, out Vector2 br)
    {
        Sprite s = Sprite!;
        Vector2 size = LocalSize;
        Vector2 min = -s.Pivot * size;
        Vector2 max = min + size;
        Matrix3x2 m = Transform.LocalToWorld;
        bl = Vector2.Transform(new Vector2(min.X, min.Y), m);
        tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        tr = Vector2.Transform(new Vector2(max.X, max.Y), m);
        br = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (Sprite == null || Color.A <= 0f)
        {
            return;
        }
        Sprite s = Sprite;
        Corners(out Vector2 bl, out Vector2 tl, out Vector2 tr, out Vector2 br);
        var uvMin = new Vector2(s.Rect.X / s.TextureWidth, s.Rect.Y / s.TextureHeight);
        var uvMax = new Vector2((s.Rect.X + s.Rect.Width) / s.TextureWidth, (s.Rect.Y + s.Rect.Height) / s.TextureHeight);
        if (FlipX)
        {
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        if (FlipY)
        {
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
        DrawMaterial material = ResolveMaterial(out Color flash);
        WorldRenderer.AddQuad(list, camera, bl, tl, tr, br, s.TextureId, uvMin, uvMax, Color, material, flash, this);
    }
}

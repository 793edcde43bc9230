using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>A sprite (or a plain colour) over the rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != value)
            {
                sprite = value;
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0..1: the part of the image shown when filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills turn clockwise when on.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sliced images draw their middle when on.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Simple images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Shifts a simple image's picture inside its rectangle with wrap-around, in fractions of the picture
    /// (a material's main texture offset): the point at fraction f shows the picture at f + offset, so the
    /// picture moves opposite to the offset. The parts that wrap are drawn as extra quads, so an atlas
    /// sprite repeats itself rather than its page neighbours.
    /// </summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Sizes the rectangle to the sprite's design size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
        {
            return;
        }
        RectTransform rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size;
    }

    // Layout: an image prefers its sprite's size.
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => Type == ImageType.Sliced && sprite != null ? (sprite.Border.X + sprite.Border.Z) / sprite.Scale : 0f;

    public float PreferredWidth => sprite?.Size.X ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => Type == ImageType.Sliced && sprite != null ? (sprite.Border.Y + sprite.Border.W) / sprite.Scale : 0f;

    public float PreferredHeight => sprite?.Size.Y ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    protected internal override void Emit(UIDrawContext context)
    {
        Color color = EffectiveColor(context.GroupAlpha);
        if (color.A <= 0f)
        {
            return;
        }
        RectF r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        var uv = UvRect.Of(sprite);
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                EmitSliced(context, r, color);
                break;
            case ImageType.Filled:
                EmitFilled(context, r, uv, color);
                break;
            default:
                if (PreserveAspect && sprite != null)
                {
                    r = FitAspect(r, sprite.Size);
                }
                if (TextureOffset != Vector2.Zero)
                {
                    EmitWrapped(context, r, uv, color);
                }
                else
                {
                    EmitRect(context, r, r, uv, color);
                }
                break;
        }
    }

    private static RectF FitAspect(RectF r, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f)
        {
            return r;
        }
        float aspect = spriteSize.X / spriteSize.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>A quad over <paramref name="part"/> with texture coordinates taken from where it lies in <paramref name="full"/>.</summary>
    private void EmitRect(UIDrawContext ctx, RectF part, RectF full, in UvRect uv, Color color)
    {
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }
        Vector2 p0 = new(part.XMin, part.YMin), p1 = new(part.XMin, part.YMax), p2 = new(part.XMax, part.YMax), p3 = new(part.XMax, part.YMin);
        ctx.AddQuad(p0, p1, p2, p3, uv.At(p0, full), uv.At(p1, full), uv.At(p2, full), uv.At(p3, full),
            uv.TextureId, color, Material, FlashColor, this);
    }

    /// <summary>
    /// The picture shifted by <see cref="TextureOffset"/>: along each axis the rectangle splits where the
    /// picture's edge wraps round, so up to four quads cover it.
    /// </summary>
    private void EmitWrapped(UIDrawContext ctx, RectF r, in UvRect uv, Color color)
    {
        float ox = WrapFraction(TextureOffset.X);
        float oy = WrapFraction(TextureOffset.Y);
        for (int xi = 0; xi < 2; xi++)
        {
            // The first part of the rectangle shows the picture from the offset to its end, the second its start.
            float fx0 = xi == 0 ? 0f : 1f - ox;
            float fx1 = xi == 0 ? 1f - ox : 1f;
            float px0 = xi == 0 ? ox : 0f;
            if (fx1 - fx0 <= 0f)
            {
                continue;
            }
            for (int yi = 0; yi < 2; yi++)
            {
                float fy0 = yi == 0 ? 0f : 1f - oy;
                float fy1 = yi == 0 ? 1f - oy : 1f;
                float py0 = yi == 0 ? oy : 0f;
                if (fy1 - fy0 <= 0f)
                {
                    continue;
                }
                var part = new RectF(r.X + r.Width * fx0, r.Y + r.Height * fy0, r.Width * (fx1 - fx0), r.Height * (fy1 - fy0));
                // The picture's own rectangle, placed so that this part samples from px0, py0 onward.
                var picture = new RectF(part.X - r.Width * px0, part.Y - r.Height * py0, r.Width, r.Height);
                EmitRect(ctx, part, picture, uv, color);
            }
        }
    }

    /// <summary>The fractional part in [0, 1).</summary>
    private static float WrapFraction(float value)
    {
        if (!float.IsFinite(value))
        {
            return 0f;
        }
        float f = value - MathF.Floor(value);
        return f >= 1f ? 0f : f;
    }

    private void EmitSliced(UIDrawContext ctx, RectF r, Color color)
    {
        Sprite s = sprite!;
        Vector4 b = s.Border;
        float left = b.X / s.Scale, top = b.Y / s.Scale, right = b.Z / s.Scale, bottom = b.W / s.Scale;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        if (left + right > r.Width && left + right > 0f)
        {
            float f = r.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (top + bottom > r.Height && top + bottom > 0f)
        {
            float f = r.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }
        Span<float> xs = stackalloc float[4] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[4] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        RectF t = s.Rect;
        float tw = s.TextureWidth, th = s.TextureHeight;
        Span<float> us = stackalloc float[4] { t.X / tw, (t.X + b.X) / tw, (t.XMax - b.Z) / tw, t.XMax / tw };
        // Texture rows run down from the page top, so the bottom of the sprite has the larger v.
        Span<float> vs = stackalloc float[4] { t.YMax / th, (t.YMax - b.W) / th, (t.Y + b.Y) / th, t.Y / th };
        // The nine parts share the sixteen corners of the grid: each goes to the screen once, not once a part.
        Span<Vector2> corners = stackalloc Vector2[16];
        for (int yi = 0; yi < 4; yi++)
        {
            for (int xi = 0; xi < 4; xi++)
            {
                corners[yi * 4 + xi] = ctx.ToScreen(new Vector2(xs[xi], ys[yi]));
            }
        }
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                if (!FillCenter && xi == 1 && yi == 1)
                {
                    continue;
                }
                if (xs[xi + 1] - xs[xi] <= 0f || ys[yi + 1] - ys[yi] <= 0f)
                {
                    continue;
                }
                int at = yi * 4 + xi;
                ctx.AddScreenQuad(corners[at], corners[at + 4], corners[at + 5], corners[at + 1],
                    new Vector2(us[xi], vs[yi]), new Vector2(us[xi], vs[yi + 1]), new Vector2(us[xi + 1], vs[yi + 1]), new Vector2(us[xi + 1], vs[yi]),
                    s.TextureId, color, Material, FlashColor, this);
            }
        }
    }

    private void EmitFilled(UIDrawContext ctx, RectF r, in UvRect uv, Color color)
    {
        float amount = fillAmount;
        if (amount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * amount;
                RectF part = FillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                EmitRect(ctx, part, r, uv, color);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * amount;
                RectF part = FillOrigin == 1 ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
                EmitRect(ctx, part, r, uv, color);
                return;
            }
        }
        if (amount >= 1f)
        {
            EmitRect(ctx, r, r, uv, color);
            return;
        }
        EmitRadial(ctx, r, uv, color, amount);
    }

    private void EmitRadial(UIDrawContext ctx, RectF r, in UvRect uv, Color color, float amount)
    {
        int origin = FillOrigin & 3;
        Vector2 centre;
        float sweep;
        float clockwiseStart;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                centre = origin switch
                {
                    0 => new Vector2(r.XMin, r.YMin),
                    1 => new Vector2(r.XMin, r.YMax),
                    2 => new Vector2(r.XMax, r.YMax),
                    _ => new Vector2(r.XMax, r.YMin),
                };
                sweep = 90f;
                clockwiseStart = 90f - 90f * origin;
                break;
            case FillMethod.Radial180:
                centre = origin switch
                {
                    0 => new Vector2(r.Center.X, r.YMin),
                    1 => new Vector2(r.XMin, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    _ => new Vector2(r.XMax, r.Center.Y),
                };
                sweep = 180f;
                clockwiseStart = 180f - 90f * origin;
                break;
            default:
                centre = r.Center;
                sweep = 360f;
                clockwiseStart = -90f + 90f * origin;
                break;
        }
        // Clockwise turns toward smaller angles (y is up). A counter-clockwise part fill of a corner or edge
        // fill starts from the other edge; a full circle starts from the same direction either way.
        float direction = FillClockwise ? -1f : 1f;
        float start = FillClockwise || sweep >= 360f ? clockwiseStart : clockwiseStart - sweep;
        float span = sweep * amount;

        // The wedge's outline: its two edges plus every rectangle corner strictly between them.
        Span<float> steps = stackalloc float[6];
        int count = 0;
        steps[count++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin),
        };
        for (int i = 0; i < 4; i++)
        {
            Vector2 d = corners[i] - centre;
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }
            float angle = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            float t = (angle - start) * direction;
            t %= 360f;
            if (t < 0f)
            {
                t += 360f;
            }
            if (t > 1e-4f && t < span - 1e-4f)
            {
                int j = count++;
                while (j > 1 && steps[j - 1] > t)
                {
                    steps[j] = steps[j - 1];
                    j--;
                }
                steps[j] = t;
            }
        }
        steps[count++] = span;
        Vector2 uvCentre = uv.At(centre, r);
        Vector2 previous = Boundary(r, centre, start);
        for (int i = 1; i < count; i++)
        {
            Vector2 next = Boundary(r, centre, start + direction * steps[i]);
            ctx.AddTriangle(centre, previous, next, uvCentre, uv.At(previous, r), uv.At(next, r),
                uv.TextureId, color, Material, FlashColor, this);
            previous = next;
        }
    }

    /// <summary>Where a ray from <paramref name="origin"/> (inside or on the rectangle) at an angle leaves the rectangle.</summary>
    private static Vector2 Boundary(RectF r, Vector2 origin, float degrees)
    {
        float rad = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float best = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-6f)
        {
            float t = ((d.X > 0f ? r.XMax : r.XMin) - origin.X) / d.X;
            if (t > 1e-5f)
            {
                best = MathF.Min(best, t);
            }
        }
        if (MathF.Abs(d.Y) > 1e-6f)
        {
            float t = ((d.Y > 0f ? r.YMax : r.YMin) - origin.Y) / d.Y;
            if (t > 1e-5f)
            {
                best = MathF.Min(best, t);
            }
        }
        if (best == float.MaxValue)
        {
            return origin;
        }
        Vector2 p = origin + d * best;
        return new Vector2(Math.Clamp(p.X, r.XMin, r.XMax), Math.Clamp(p.Y, r.YMin, r.YMax));
    }
}

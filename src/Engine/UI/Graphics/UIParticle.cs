using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// Draws the particle system on the same object inside its canvas, in the canvas's order, instead of in
/// the world pass: particles of a window or a reward flight then sit in front of or behind its images as
/// the hierarchy says. Particle positions and sizes are in the element's local units (design pixels).
/// </summary>
public sealed class UIParticle : Graphic
{
    private ParticleSystem? particles;

    /// <summary>The emitter drawn; the one on this object unless set.</summary>
    public ParticleSystem? Particles
    {
        get => particles;
        set
        {
            particles = value;
            if (value != null)
            {
                value.DrawnByCanvas = true;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
        Particles ??= GetComponent<ParticleSystem>();
    }

    /// <summary>Particles never take pointer hits.</summary>
    public override bool Raycast(Vector2 localPoint) => false;

    protected internal override void Emit(UIDrawContext context)
    {
        ParticleSystem? source = particles;
        if (source == null || !source.IsActiveAndEnabled || source.ParticleCount == 0)
        {
            return;
        }
        Color tint = EffectiveColor(context.GroupAlpha);
        if (tint.A <= 0f)
        {
            return;
        }
        Sprite? sprite = source.Sprite;
        Vector2 uv0 = new(0f, 1f), uv1 = new(0f, 0f), uv2 = new(1f, 0f), uv3 = new(1f, 1f);
        int texture = TextureRegistry.WhiteTextureId;
        if (sprite != null && sprite.TextureWidth > 0 && sprite.TextureHeight > 0)
        {
            RectF t = sprite.Rect;
            float tw = sprite.TextureWidth, th = sprite.TextureHeight;
            // v runs down from the page top: a quad's lower corners take the sprite's bottom edge.
            uv0 = new Vector2(t.X / tw, t.YMax / th);
            uv1 = new Vector2(t.X / tw, t.Y / th);
            uv2 = new Vector2(t.XMax / tw, t.Y / th);
            uv3 = new Vector2(t.XMax / tw, t.YMax / th);
            texture = sprite.TextureId;
        }
        // Local particles of an emitter on this very object are already in this element's units.
        bool local = source.SimulationSpace == ParticleSimulationSpace.Local && source.Transform == Transform;
        ReadOnlySpan<Particle> live = source.Particles;
        for (int i = 0; i < live.Length; i++)
        {
            Particle p = live[i];
            Vector2 c = local ? p.Position : Transform.InverseTransformPoint(source.WorldPositionOf(p));
            float h = p.Size * 0.5f;
            context.AddQuad(c + new Vector2(-h, -h), c + new Vector2(-h, h), c + new Vector2(h, h), c + new Vector2(h, -h),
                uv0, uv1, uv2, uv3, texture, p.Color * tint, Material, FlashColor, this);
        }
    }
}

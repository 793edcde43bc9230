using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The tint an ailment lays over an enemy's sprites: each sprite's colour is remembered and replaced by the
/// ailment's colour with the sprite's own alpha, and given back by position when the ailment ends.
/// </summary>
public sealed class AlimentTint
{
    private readonly Color tint;

    public AlimentTint(Color tint)
    {
        this.tint = tint;
    }

    /// <summary>The sprites' own colours while the tint is on, in the order of the enemy's sprite list.</summary>
    public List<Color> originalColors { get; } = new();

    public bool isApplied { get; private set; }

    /// <summary>Tints <paramref name="target"/> unless this tint is already on it; false when it was.</summary>
    public bool Apply(EnemyUnit target)
    {
        if (isApplied)
        {
            return false;
        }
        isApplied = true;
        originalColors.Clear();
        List<SpriteRenderer> sprites = target.UnitSpriteList;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer r = sprites[i];
            if (r == null || !r.IsAlive)
            {
                continue;
            }
            Color own = r.Color;
            originalColors.Add(own);
            r.Color = tint.WithAlpha(own.A);
        }
        return true;
    }

    /// <summary>
    /// Gives the sprites their colours back. A sprite list that changed length since the tint went on cannot be
    /// matched by position, so its colours are left as they are.
    /// </summary>
    public void Restore(EnemyUnit target)
    {
        List<SpriteRenderer> sprites = target.UnitSpriteList;
        if (originalColors.Count == sprites.Count && originalColors.Count > 0)
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                SpriteRenderer r = sprites[i];
                if (r != null && r.IsAlive)
                {
                    r.Color = originalColors[i];
                }
            }
        }
        Forget();
    }

    /// <summary>
    /// Put on over <paramref name="under"/>, the tint of another ailment of the same enemy: it takes that tint's
    /// remembered colours as the enemy's own, so whichever of the two ends last gives the enemy its own colours back.
    /// </summary>
    public void TakeOriginalsFrom(AlimentTint under)
    {
        if (!isApplied || !under.isApplied || ReferenceEquals(under, this))
        {
            return;
        }
        originalColors.Clear();
        originalColors.AddRange(under.originalColors);
    }

    /// <summary>Lays the tint over the sprites again (another ailment's end has given them their own colours).</summary>
    public void Repaint(EnemyUnit target)
    {
        if (!isApplied)
        {
            return;
        }
        List<SpriteRenderer> sprites = target.UnitSpriteList;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer r = sprites[i];
            if (r != null && r.IsAlive)
            {
                r.Color = tint.WithAlpha(r.Color.A);
            }
        }
    }

    /// <summary>Drops what was remembered without touching any sprite.</summary>
    public void Forget()
    {
        isApplied = false;
        originalColors.Clear();
    }
}

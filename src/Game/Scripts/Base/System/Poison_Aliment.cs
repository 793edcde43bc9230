using Quenvar.Engine;

namespace Quenvar;

/// <summary>A poison: the enemy is tinted green and hurt at every tick, once per stack.</summary>
public sealed class Poison_Aliment : AlimentData
{
    public static readonly Color PoisonColor = new(0.5f, 1f, 0.5f);

    private readonly AlimentTint tint = new(PoisonColor);

    public List<Color> originalColors => tint.originalColors;

    public bool isApplied => tint.isApplied;

    internal override AlimentTint Look => tint;

    public override void Set(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount)
    {
        tint.Forget();
        base.Set(type, time, target, damage, damagedelay, maxStackCount);
        if (HasTarget)
        {
            tint.Apply(target);
        }
    }

    public override void Update(float frameDelta) => UpdateWithLook(frameDelta);

    /// <summary>The bubbles, then the tick's damage for every stack.</summary>
    public override void OnDamage()
    {
        base.OnDamage();
        if (HasTarget)
        {
            Target!.Damage(Damage * StackCount);
        }
    }

    protected override void RemoveLook(bool restoreState)
    {
        if (HasTarget && tint.isApplied)
        {
            tint.Restore(Target!);
        }
    }
}

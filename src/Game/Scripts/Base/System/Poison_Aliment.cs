using Quenvar.Engine;

namespace Quenvar;

/// <summary>A poison: the enemy is tinted green and hurt at every tick, once per stack.</summary>
public sealed class Poison_Aliment : AlimentData
{
    public static readonly Color PoisonColor = new(0.5f, 1f, 0.5f);

    public Poison_Aliment()
        : base(PoisonColor)
    {
    }

    /// <summary>The bubbles, then the tick's damage for every stack.</summary>
    public override void OnDamage()
    {
        base.OnDamage();
        if (HasTarget)
        {
            Target!.Damage(Damage * StackCount);
        }
    }
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>A freeze: the enemy is stunned and tinted ice blue until it wears off.</summary>
public sealed class Freeze_Aliment : AlimentData
{
    public static readonly Color FreezeColor = new(0.5f, 0.7f, 1f);

    private readonly AlimentTint tint = new(FreezeColor);

    public List<Color> originalColors => tint.originalColors;

    public bool isApplied => tint.isApplied;

    internal override AlimentTint Look => tint;

    public override void Set(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount)
    {
        // A recycled entry starts without the last enemy's colours.
        tint.Forget();
        base.Set(type, time, target, damage, damagedelay, maxStackCount);
        if (HasTarget)
        {
            target.SetState(UnitBase.StateType.Sturn);
            tint.Apply(target);
        }
    }

    public override void Update(float frameDelta) => UpdateWithLook(frameDelta);

    protected override void RemoveLook(bool restoreState)
    {
        if (!HasTarget || !tint.isApplied)
        {
            return;
        }
        // An enemy that died frozen stays dead: standing it up again would let it walk, be hit and pay its kill twice.
        if (restoreState && !Target!.IsDead)
        {
            Target.SetState(UnitBase.StateType.Idle);
        }
        tint.Restore(Target!);
    }
}

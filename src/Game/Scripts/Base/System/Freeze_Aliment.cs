using Quenvar.Engine;

namespace Quenvar;

/// <summary>A freeze: the enemy is stunned and tinted ice blue until it wears off.</summary>
public sealed class Freeze_Aliment : AlimentData
{
    public static readonly Color FreezeColor = new(0.5f, 0.7f, 1f);

    public Freeze_Aliment()
        : base(FreezeColor)
    {
    }

    protected override void ApplyLook(EnemyUnit target)
    {
        target.SetState(UnitBase.StateType.Sturn);
        base.ApplyLook(target);
    }

    protected override void RemoveLook(bool restoreState)
    {
        // An enemy that died frozen stays dead: standing it up again would let it walk, be hit and pay its kill twice.
        if (restoreState && isApplied && HasTarget && !Target!.IsDead)
        {
            Target.SetState(UnitBase.StateType.Idle);
        }
        base.RemoveLook(restoreState);
    }
}

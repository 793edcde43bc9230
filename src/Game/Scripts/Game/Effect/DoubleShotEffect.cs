namespace Quenvar;

/// <summary>The double-shot upgrade's sign at a block's barrel when an attack gets its extra shot.</summary>
[EffectPath("Effect/DoubleShotEffect", inWorldUI: true)]
public sealed class DoubleShotEffect : Effect
{
    public const string StateName = "DoubleShot";

    public void Init() => LookAnimator?.Play(StateName, -1, 0f);
}

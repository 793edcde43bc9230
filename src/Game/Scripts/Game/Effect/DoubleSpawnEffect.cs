namespace Quenvar;

/// <summary>The slime-clone upgrade's sign at a soldier-spawning block when it brings a second soldier.</summary>
[EffectPath("Effect/DoubleSpawnEffect", inWorldUI: true)]
public sealed class DoubleSpawnEffect : Effect
{
    public const string StateName = "MultiShot";

    public void Init() => LookAnimator?.Play(StateName, -1, 0f);
}

namespace Quenvar;

/// <summary>The sparkle over a board piece that arrives above grade 1, and over a lucky unlock item.</summary>
[EffectPath("Effect/LuckyEffect", inUI: true)]
public sealed class LuckyEffect : Effect
{
    public const string StateName = "DoubleShot";

    public void Init() => LookAnimator?.Play(StateName, -1, 0f);
}

using Corvald;

namespace Quenvar;

/// <summary>
/// Projectile towers' shots bounce on to further enemies. Never in the natural draw: only a scripted level-up
/// list offers it.
/// </summary>
public sealed class InGameUpgrade_RubberBullet : InGameUpgrade
{
    public InGameUpgrade_RubberBullet(InGameUpgradeSystem system)
        : base(system, Config.InGameUpgradeChoice.RubberBullet)
    {
    }

    public override bool CanSpawn() => false;

    public override string GetDesc() => Format(First);
}

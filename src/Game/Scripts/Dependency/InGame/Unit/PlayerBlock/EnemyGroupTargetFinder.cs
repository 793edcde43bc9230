using Quenvar.Engine;

namespace Quenvar;

/// <summary>The blocks' targeting query answered by the stage's enemy group.</summary>
public sealed class EnemyGroupTargetFinder : IBlockTargetFinder
{
    private readonly EnemyUnitGroup group;

    public EnemyGroupTargetFinder(EnemyUnitGroup group) => this.group = group;

    public Transform? FindTargetEnemy(Transform from, float range)
    {
        EnemyUnit? unit = group == null ? null : group.FindTargetEnemy(from, range);
        return unit == null ? null : unit.Transform;
    }
}

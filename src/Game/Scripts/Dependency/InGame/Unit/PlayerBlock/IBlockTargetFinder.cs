using Quenvar.Engine;

namespace Quenvar;

/// <summary>Answers the blocks' targeting query: the living enemy nearest in x to a point, within a range.</summary>
public interface IBlockTargetFinder
{
    /// <summary>The transform of the living enemy nearest in x to <paramref name="from"/> within <paramref name="range"/> world units (-1: any distance), or null.</summary>
    Transform? FindTargetEnemy(Transform from, float range);
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A targeting query over a plain list of target transforms: the nearest active one in x within range,
/// ties to the earlier entry. Stands for the enemy group where there is none (benchmarks, tests).
/// </summary>
public sealed class NearestTargetFinder : IBlockTargetFinder
{
    public List<Transform> Targets { get; } = new();

    public Transform? FindTargetEnemy(Transform from, float range)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        float x = from.Position.X;
        for (int i = 0; i < Targets.Count; i++)
        {
            Transform t = Targets[i];
            if (t == null || !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            float d = MathF.Abs(t.Position.X - x);
            if ((range < 0f || d <= range) && d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }
}

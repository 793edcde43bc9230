using Quenvar.Engine;

namespace Quenvar;

/// <summary>Keeps its particle systems at real-time speed whatever the game speed set when it is switched on.</summary>
public sealed class ParticleNoneTimeScaleComponent : Component
{
    /// <summary>Set in the template.</summary>
    public List<ParticleSystem> particlelist { get; } = new();

    protected override void OnEnable()
    {
        float scale = Time.TimeScale;
        for (int i = 0; i < particlelist.Count; i++)
        {
            ParticleSystem p = particlelist[i];
            if (p == null || !p.IsAlive)
            {
                continue;
            }
            if (scale > 0f)
            {
                p.UseUnscaledTime = false;
                p.SimulationSpeed = 1f / scale;
            }
            else
            {
                // Paused, the quotient has no value: the particles run on real time instead.
                p.UseUnscaledTime = true;
                p.SimulationSpeed = 1f;
            }
        }
    }
}

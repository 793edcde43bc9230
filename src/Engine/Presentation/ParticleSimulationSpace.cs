namespace Quenvar.Engine;

/// <summary>Whether particles stay behind when the emitter moves (world) or travel with it (local).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

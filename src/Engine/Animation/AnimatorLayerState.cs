namespace Quenvar.Engine;

/// <summary>What one layer of one animator is doing: its state, normalised time and any requested play.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorState? State;
    public double Normalized;
    public bool Entered;
    public bool FirstEvaluation = true;
    public AnimatorState? Pending;
    public float PendingNormalized;
    public bool WarnedSpeed;
}

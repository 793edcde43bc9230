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

    // The plan of the state last evaluated, kept so that a layer staying in its state finds it without a lookup.
    public AnimatorState? PlannedState;
    public AnimatorStatePlan? Plan;
}

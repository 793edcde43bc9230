namespace Quenvar.Engine;

/// <summary>
/// What one animator resolved once for one of its states: the slot of the state's speed parameter and the
/// targets of its clip's tracks. A crowd of animators evaluates every frame; by name and by track each
/// would look its parameter and every target up again.
/// </summary>
internal sealed class AnimatorStatePlan
{
    /// <summary>The parameter name <see cref="SpeedSlot"/> was resolved for (the state's may be changed).</summary>
    public string? SpeedParameter;

    /// <summary>Index of the speed parameter's value; -1: none, or no such parameter.</summary>
    public int SpeedSlot = -1;

    /// <summary>By track index of the state's clip; null until first posed.</summary>
    public Animator.TrackBinding?[] Bindings = Array.Empty<Animator.TrackBinding?>();
}

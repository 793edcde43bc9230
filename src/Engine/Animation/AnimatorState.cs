namespace Quenvar.Engine;

/// <summary>A named state of a layer: the clip it plays, its speed, its ways out and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>None makes an empty state of length 1 s that animates nothing.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/> (such as "AttackSpeed"); none for a fixed speed.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    // The list itself for the animators' per-frame transition checks.
    internal List<AnimatorTransition> TransitionList => transitions;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    public float Length => Clip == null ? 1f : Clip.Length;

    public bool Loop => Clip?.Loop ?? false;

    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}

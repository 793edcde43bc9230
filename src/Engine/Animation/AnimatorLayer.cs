namespace Quenvar.Engine;

/// <summary>A layer of a controller: its states, the state it starts in, and transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorLayer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    internal List<AnimatorState> StateList => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    // The list itself for the animators' per-frame transition checks.
    internal List<AnimatorTransition> AnyStateList => anyState;

    public AnimatorState AddState(AnimatorState state)
    {
        states.Add(state);
        DefaultState ??= state.Name;
        return state;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null) => AddState(new AnimatorState(name, clip));

    public AnimatorLayer AddAnyStateTransition(AnimatorTransition transition)
    {
        anyState.Add(transition);
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return states[i];
            }
        }
        return null;
    }
}

namespace Quenvar.Engine;

/// <summary>
/// A way out of a state to <see cref="Destination"/>: when the state's normalised time reaches
/// <see cref="ExitTime"/> (with <see cref="HasExitTime"/>) and every condition holds. Triggers it uses are reset.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    public AnimatorTransition(string destination)
    {
        Destination = destination;
    }

    public string Destination { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = the end of its first pass).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Leaves at the end of the source clip (or at <paramref name="exitTime"/>).</summary>
    public static AnimatorTransition OnEnd(string destination, float exitTime = 1f) =>
        new(destination) { HasExitTime = true, ExitTime = exitTime };

    public static AnimatorTransition OnTrigger(string destination, string trigger) =>
        new AnimatorTransition(destination).When(trigger, AnimatorConditionMode.If);
}

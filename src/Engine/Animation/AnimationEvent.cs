/*
 * Holds one timed call of a clip, unchanged once built: AnimationClip keeps these in time order,
 * and AnimationEventInvoker binds the function name to a component method.
 */
namespace Quenvar.Engine;

/// <summary>At <see cref="Time"/> seconds into its clip, calls <see cref="FunctionName"/> on the animator object's components.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent(float time, string functionName, int value)
        : this(time, functionName)
    {
        Parameter = AnimationEventParameter.Int;
        IntParameter = value;
    }

    public AnimationEvent(float time, string functionName, float value)
        : this(time, functionName)
    {
        Parameter = AnimationEventParameter.Float;
        FloatParameter = value;
    }

    public AnimationEvent(float time, string functionName, string value)
        : this(time, functionName)
    {
        Parameter = AnimationEventParameter.String;
        StringParameter = value;
    }

    /// <summary>
    /// AnimationClip.AddEvent sorts by this once, on insertion; nothing here checks it against the
    /// clip's length.
    /// </summary>
    public float Time { get; }

    public string FunctionName { get; }

    public AnimationEventParameter Parameter { get; }

    public int IntParameter { get; }

    /// <summary>
    /// The invoker chooses by the method's parameter type, so an event built with the int 3 passes
    /// 0 to a method taking a float.
    /// </summary>
    public float FloatParameter { get; }

    public string? StringParameter { get; }
}

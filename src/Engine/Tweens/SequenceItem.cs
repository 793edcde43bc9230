namespace Quenvar.Engine;

/// <summary>One element of a sequence's timeline: a nested tween or a callback at a start time.</summary>
internal struct SequenceItem
{
    public double Start;
    public TweenCore? Tween;
    public Action? Callback;
}

namespace Quenvar.Engine;

/// <summary>A named animation of some seconds: property tracks and events, played once or looping.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    // The lists themselves for the animators' per-frame work, which would otherwise call through the interface.
    internal List<AnimationTrack> TrackList => tracks;

    internal List<AnimationEvent> EventList => events;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve) =>
        Add(new AnimationTrack(path, property, curve));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > animationEvent.Time)
        {
            index--;
        }
        events.Insert(index, animationEvent);
        return this;
    }

    public override string ToString() => Name;
}

namespace Quenvar.Engine;

/// <summary>
/// One animated property of a clip: a curve for numbers, stepped keys for sprites and the active flag.
/// <see cref="Path"/> names the object relative to the animator's ("" for the animator's own, "Body/Arm" below).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property is AnimatedProperty.Sprite or AnimatedProperty.Active)
        {
            throw new ArgumentException("Sprite and active tracks take keys, not a curve.", nameof(property));
        }
        Path = path;
        Property = property;
        Curve = curve;
    }

    public AnimationTrack(string path, params SpriteKey[] keys)
    {
        Path = path;
        Property = AnimatedProperty.Sprite;
        SpriteKeys = SortedCopy(keys, static k => k.Time);
    }

    public AnimationTrack(string path, params ActiveKey[] keys)
    {
        Path = path;
        Property = AnimatedProperty.Active;
        ActiveKeys = SortedCopy(keys, static k => k.Time);
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve? Curve { get; }

    public SpriteKey[]? SpriteKeys { get; }

    public ActiveKey[]? ActiveKeys { get; }

    private static T[] SortedCopy<T>(T[] keys, Func<T, float> time)
    {
        var copy = (T[])keys.Clone();
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/> (0 before the first).</summary>
    internal static int KeyAt<T>(T[] keys, float time, Func<T, float> keyTime)
    {
        int found = 0;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keyTime(keys[i]) <= time)
            {
                found = i;
            }
            else
            {
                break;
            }
        }
        return found;
    }
}

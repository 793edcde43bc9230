using Quenvar.Engine;

namespace Quenvar;

/// <summary>How a thrown sprite flies: what it shows, how large it ends, how long it takes and how it turns.</summary>
public struct SpriteThrowEffectParameters
{
    /// <summary>The image to fly.</summary>
    public Sprite? sprite;

    /// <summary>The scale the image grows to.</summary>
    public float scale;

    /// <summary>Real seconds of the flight.</summary>
    public float duration;

    /// <summary>Real seconds before the whole effect starts.</summary>
    public float delay;

    /// <summary>Turn by <see cref="rotation"/> rather than by a random angle.</summary>
    public bool fixRotation;

    /// <summary>The fixed turn about the screen axis, in degrees.</summary>
    public float rotation;

    /// <summary>When set, the scale follows this curve over the whole flight.</summary>
    public AnimationCurve? scaleCurve;
}

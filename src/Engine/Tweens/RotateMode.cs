namespace Quenvar.Engine;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way: never more than half a turn.</summary>
    Fast = 0,

    /// <summary>Exactly from the start angle to the end angle, several turns if asked.</summary>
    FastBeyond360 = 1,
}

namespace Quenvar.Engine;

/// <summary>Which clock an animator follows: game time (halted at time scale 0) or real time.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}

namespace Quenvar.Engine;

/// <summary>What an animation event passes to the method it calls.</summary>
public enum AnimationEventParameter
{
    None,
    Int,
    Float,
    String,
}

namespace Quenvar.Engine;

/// <summary>How a rigid body moves: by forces and gravity, only by its velocity or code, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}

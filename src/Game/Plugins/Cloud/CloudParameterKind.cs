namespace Quenvar;

/// <summary>What a cloud-analytics parameter carries.</summary>
public enum CloudParameterKind
{
    Whole,
    Real,
    Text,
}

namespace Corvald;

/// <summary>Drawing rank of an in-world widget kind's holder; 0 leaves the holder where it is.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class FloatingDepthAttribute : Attribute
{
    public FloatingDepthAttribute(int _depth)
    {
        depth = _depth;
    }

    public int depth { get; }
}

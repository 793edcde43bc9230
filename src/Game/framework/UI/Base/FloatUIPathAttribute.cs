namespace Corvald;

/// <summary>Names an in-world widget class's template address and whether its holder hangs under the world canvas.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class FloatUIPathAttribute : Attribute
{
    public FloatUIPathAttribute(string name, bool _world = false)
    {
        Path = name;
        World = _world;
    }

    public string Path { get; }

    public bool World { get; }
}

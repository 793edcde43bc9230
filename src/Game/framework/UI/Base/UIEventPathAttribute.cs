namespace Corvald;

/// <summary>An event-stage template address: placeholder 0 receives the event stage number.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class UIEventPathAttribute : Attribute
{
    public UIEventPathAttribute(string name)
    {
        Path = name;
    }

    public string Path { get; }
}

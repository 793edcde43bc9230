namespace Corvald;

/// <summary>Names a window class's template address and the root it hangs under.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class UIPathAttribute : Attribute
{
    public UIPathAttribute(string name, bool _hud = false, bool _world = false)
    {
        Path = name;
        Hud = _hud;
        World = _world;
    }

    public string Path { get; }

    public bool Hud { get; }

    public bool World { get; }
}

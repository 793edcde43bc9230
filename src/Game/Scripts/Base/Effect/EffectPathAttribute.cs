namespace Quenvar;

/// <summary>Where an effect class's template lives and what it is parented under.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EffectPathAttribute : Attribute
{
    public EffectPathAttribute(string path, bool inUI = false, bool inWorldUI = false)
    {
        Path = path;
        InUI = inUI;
        InWorldUI = inWorldUI;
    }

    /// <summary>Address of the effect's template in the asset store.</summary>
    public string Path { get; }

    /// <summary>Parented under the window manager's UI root.</summary>
    public bool InUI { get; }

    /// <summary>When not <see cref="InUI"/>: parented under the world canvas; with neither, under the game root.</summary>
    public bool InWorldUI { get; }
}

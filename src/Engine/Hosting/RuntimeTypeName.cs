namespace Quenvar.Engine;

/// <summary>
/// A type named as the runtime names it in its compiler events, and whether it is a reference type (as a generic
/// argument the runtime then shares one compiled body among all such types and names it System.__Canon).
/// </summary>
internal readonly record struct RuntimeTypeName(string Name, bool IsReference)
{
    public const string Shared = "System.__Canon";

    /// <summary>The name this type has as a generic argument.</summary>
    public string AsArgument => IsReference ? Shared : Name;
}

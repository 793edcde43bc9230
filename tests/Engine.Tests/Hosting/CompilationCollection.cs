namespace Quenvar.Engine.Tests.Hosting;

/// <summary>Tests that compile code in bulk or listen to the runtime's compiler: they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class CompilationCollection
{
    public const string Name = "Code compilation";
}

namespace Corvald;

/// <summary>Design data: named integer constants, keyed by name.</summary>
public sealed class Define : Table<DefineData, string>
{
}

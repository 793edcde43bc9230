namespace Corvald;

/// <summary>Design data: an authoring sample (no reader in the game).</summary>
public sealed class SampleTable : Table<SampleTableData, KeyPair<int, int>>
{
}

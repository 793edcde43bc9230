namespace Corvald;

/// <summary>Design data: when each feature unlocks, keyed by feature.</summary>
public sealed class ContentsOpenCheck : Table<ContentsOpenCheckData, int>
{
}

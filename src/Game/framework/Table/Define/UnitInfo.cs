namespace Corvald;

/// <summary>Design data: allied soldier kinds, keyed by unit index.</summary>
public sealed class UnitInfo : Table<UnitInfoData, int>
{
}

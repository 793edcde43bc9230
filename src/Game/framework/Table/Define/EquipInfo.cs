namespace Corvald;

/// <summary>Design data: board pieces and castle weapons, keyed by piece index.</summary>
public sealed class EquipInfo : Table<EquipInfoData, int>
{
}

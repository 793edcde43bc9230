namespace Corvald;

/// <summary>Design data: weights of the three in-battle upgrade tiers.</summary>
public sealed class ChoicesGroup : Table<ChoicesGroupData, int>
{
}

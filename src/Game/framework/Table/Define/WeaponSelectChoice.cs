namespace Corvald;

/// <summary>Design data: scripted piece grades and pieces, keyed by (stage, wave).</summary>
public sealed class WeaponSelectChoice : Table<WeaponSelectChoiceData, KeyPair<int, int>>
{
}

namespace Corvald;

/// <summary>Design data: castle block kinds, keyed by weapon index.</summary>
public sealed class WeaponInfo : Table<WeaponInfoData, int>
{
}

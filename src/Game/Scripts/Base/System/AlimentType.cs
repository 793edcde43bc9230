namespace Quenvar;

/// <summary>The status ailments; only freeze and poison have kinds.</summary>
public enum AlimentType
{
    None = 0,
    Poison = 1,
    Fire = 2,
    Freeze = 3,
}

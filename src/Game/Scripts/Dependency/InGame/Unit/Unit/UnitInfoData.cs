namespace Quenvar;

/// <summary>A unit's stats for one placement; distinct from the unit table's row of the same short name.</summary>
public sealed class UnitInfoData
{
    /// <summary>Reach of the unit's attack, in world units.</summary>
    public float AttackRange { get; set; }

    /// <summary>Attack rate factor: attacks per second when the "Attacking" clip is authored one second long.</summary>
    public float AttackSpeed { get; set; }

    /// <summary>World units per second.</summary>
    public float MoveSpeed { get; set; }

    public double CurHp { get; set; }

    public double StartHp { get; set; }

    /// <summary>Damage of one attack.</summary>
    public double Damage { get; set; }

    /// <summary>Back to a fresh record, so a pooled unit starts its next life with no stats of the last.</summary>
    public void Clear()
    {
        AttackRange = 0f;
        AttackSpeed = 0f;
        MoveSpeed = 0f;
        CurHp = 0;
        StartHp = 0;
        Damage = 0;
    }
}

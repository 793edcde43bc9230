namespace Quenvar;

/// <summary>The stats of one castle block.</summary>
public sealed class PlayerBlockData
{
    /// <summary>Seconds between two attacks.</summary>
    public float Cooldown { get; set; }

    /// <summary>Seconds left until the next attack.</summary>
    public float RemainingCooldown { get; set; }

    public double Damage { get; set; }

    /// <summary>The kind's amount per attack (healing, shield, silver coins).</summary>
    public int BaseValue { get; set; }

    /// <summary>Horizontal reach of target searches, in world units.</summary>
    public float AttackRange { get; set; }
}

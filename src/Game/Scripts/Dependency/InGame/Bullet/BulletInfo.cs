namespace Quenvar;

/// <summary>
/// The shot parameters a shooter fills and shares with every projectile it fires, so a refresh of the
/// shooter's stats reaches projectiles already in flight.
/// </summary>
public sealed class BulletInfo
{
    public double AttackDamage { get; set; }

    /// <summary>World units per second of straight flights; also sets the trail's length.</summary>
    public double AttackSpeed { get; set; }

    public double AttackRange { get; set; }

    public double AttackDelay { get; set; }

    public double AttackAngle { get; set; }

    public double AttackForce { get; set; }

    public double AttackRadius { get; set; }

    public double AttackDuration { get; set; }

    public double AttackCooldown { get; set; }

    /// <summary>Targets a projectile passes through before it stops in the next.</summary>
    public int PenetrationCount { get; set; }

    /// <summary>Times a spent projectile turns to a further enemy instead of stopping.</summary>
    public int BounceCount { get; set; }

    /// <summary>Speed factor of each bounce.</summary>
    public float BounceSpeedMultiplier { get; set; } = 1f;
}

using Quenvar.Engine;

namespace Quenvar;

/// <summary>A castle block that shoots at the nearest enemy within its range.</summary>
// Placeholder shot: an attack picks its target and counts the shot; the pooled projectiles, their
// flights and the upgrades that change them are the projectile blocks' own work, still to come.
public class PlayerBlock_Projectile : PlayerBlock
{
    /// <summary>Shots fired at a target since set-up.</summary>
    public int ShotCount { get; private set; }

    /// <summary>The target of the last shot; null when the last attack found none in range.</summary>
    public Transform? LastShotTarget { get; private set; }

    /// <summary>Raised for every shot with its target; the placeholder's only effect.</summary>
    public event Action<PlayerBlock_Projectile, Transform>? Fired;

    protected override void Attack()
    {
        LastShotTarget = FindTarget();
        if (LastShotTarget == null)
        {
            return;
        }
        ShotCount++;
        Fired?.Invoke(this, LastShotTarget);
    }
}

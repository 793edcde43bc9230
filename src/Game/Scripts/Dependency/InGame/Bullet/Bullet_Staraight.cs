/*
 * Set clears the aim, the first Move fixes one direction, and later Moves advance along it without
 * looking at the target again. Bounce swaps in a new direction towards the next enemy.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>Flies in a straight line at the shot's speed toward where its target stood at its first frame; it does not home.</summary>
public sealed class Bullet_Staraight : Bullet
{
    private Vector2 direction;
    private bool isInitialized;

    public Vector2 Direction => direction;

    public override void Set(BulletInfo bulletinfo, Transform shootertr, Transform? targettr, Action<Bullet>? onhitcallback)
    {
        base.Set(bulletinfo, shootertr, targettr, onhitcallback);
        // Makes the next Move aim afresh; left true, the direction zeroed below would keep the
        // shot standing still.
        isInitialized = false;
        direction = Vector2.Zero;
    }

    protected override void Move()
    {
        if (!isInitialized)
        {
            isInitialized = true;
            Transform? target = TargetTr;
            direction = target != null && target.SceneObject.IsAlive ? UnitTowards(Transform.Position, target.Position) : Vector2.UnitX;
        }
        if (direction != Vector2.Zero)
        {
            Transform.LocalRotation = AngleOf(direction);
        }
        // At AttackSpeed 10, speedFactor 1 and a 0.02 s frame, a unit direction moves 0.2 units.
        Transform.Position += direction * (Time.DeltaTime * (float)BulletInfo.AttackSpeed * speedFactor);
    }

    protected override bool Bounce(EnemyUnit next)
    {
        Vector2 to = UnitTowards(Transform.Position, next.Transform.Position);
        // Checked before any assignment, so a refused bounce keeps the old target and direction.
        if (to == Vector2.Zero)
        {
            return false;
        }
        TargetTr = next.Transform;
        direction = to;
        return true;
    }
}

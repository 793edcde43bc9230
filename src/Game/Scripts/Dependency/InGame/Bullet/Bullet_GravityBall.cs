using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A heavy ball that falls from its firing point, then rolls right along the ground for five seconds of
/// game time, hurting every enemy each time it runs into it anew and never stopping on a hit.
/// </summary>
public sealed class Bullet_GravityBall : Bullet
{
    public const float LIFETIME = 5f;

    public const float Gravity = 9.8f;

    // The touching colliders of each unit: a unit with several colliders is hit once per time it is run into.
    private readonly Dictionary<object, int> touching = new();
    private bool isGrounded;
    private float rotationAngle;
    private double spawnTime;

    public Vector2 Direction { get; private set; }

    public bool IsGrounded => isGrounded;

    /// <summary>Units per second along the ground.</summary>
    public float rollSpeed { get; set; } = 4f;

    public float rotationMultiplier { get; set; } = 2f;

    /// <summary>The height the ball rolls at: the ground line plus the ball's radius (set in the template).</summary>
    public float groundHeight { get; set; } = 0.6f;

    public override void Set(BulletInfo bulletinfo, Transform shootertr, Transform? targettr, Action<Bullet>? onhitcallback)
    {
        base.Set(bulletinfo, shootertr, targettr, onhitcallback);
        // The ball rolls wherever its target is: it aims at nothing.
        TargetTr = null;
        isGrounded = false;
        Direction = new Vector2(rollSpeed, 0f);
        rotationAngle = 0f;
        spawnTime = Time.Time;
        touching.Clear();
    }

    /// <summary>The hit box is the template's: the ball's picture does not change its size.</summary>
    public override void SetColliderSize(float size)
    {
    }

    protected override void Move()
    {
        float dt = Time.DeltaTime;
        if (Time.Time - spawnTime >= LIFETIME)
        {
            if (!IsCollision)
            {
                EndFlight();
            }
            return;
        }
        Vector2 p = Transform.Position;
        if (!isGrounded)
        {
            ApplyGravity(dt);
            p += Direction * dt;
        }
        else
        {
            p.X += Direction.X * dt;
            rotationAngle += rotationMultiplier * (MathF.Abs(Direction.X) * dt * 2f * -57.29578f);
            Transform.LocalRotation = rotationAngle % 360f;
        }
        if (p.Y <= groundHeight)
        {
            p.Y = groundHeight;
            Direction = new Vector2(Direction.X, 0f);
            isGrounded = true;
        }
        Transform.Position = p;
    }

    /// <summary>The fall's pull for one step of <paramref name="dt"/> seconds.</summary>
    public void ApplyGravity(float dt) => Direction = new Vector2(Direction.X, Direction.Y - Gravity * dt);

    protected override void OnContact(Collider2D other)
    {
        if (IsCollision)
        {
            return;
        }
        int layer = other.SceneObject.Layer;
        if (layer == layers.Enemy)
        {
            EnemyUnit? enemy = other.SceneObject.GetComponent<EnemyUnit>();
            if (enemy != null && !enemy.IsDead && Touch(enemy))
            {
                HitEnemy(enemy, BulletInfo.AttackDamage);
            }
        }
        else if (layer == layers.Spawner && IsPlayerShot)
        {
            EnemyBlockSpawner? spawner = other.SceneObject.GetComponent<EnemyBlockSpawner>();
            if (spawner != null && spawner.IsStanding && Touch(spawner))
            {
                spawner.Damage((int)BulletInfo.AttackDamage);
            }
        }
    }

    // Contacts begin through the relay; their ends come to the ball's own object.
    protected override void OnTriggerExit2D(Collider2D other)
    {
        object? unit = (object?)other.SceneObject.GetComponent<EnemyUnit>() ?? other.SceneObject.GetComponent<EnemyBlockSpawner>();
        if (unit != null && touching.TryGetValue(unit, out int count))
        {
            if (count <= 1)
            {
                touching.Remove(unit);
            }
            else
            {
                touching[unit] = count - 1;
            }
        }
    }

    /// <summary>Counts one more collider of <paramref name="unit"/> in touch; true when it is the first.</summary>
    private bool Touch(object unit)
    {
        touching.TryGetValue(unit, out int count);
        touching[unit] = count + 1;
        return count == 0;
    }
}

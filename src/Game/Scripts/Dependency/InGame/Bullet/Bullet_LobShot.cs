using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Lobbed in a half-second arc, two units high at mid-flight, to where its target stood at its first
/// frame; it hits anything along the arc, and ends a tenth of a second after landing when it hit nothing.
/// </summary>
public class Bullet_LobShot : Bullet
{
    /// <summary>Game seconds after landing before a flight that touched nothing ends.</summary>
    public const float LandedEndSeconds = 0.1f;

    /// <summary>Without a target the shot lands this far along its own right axis.</summary>
    public const float UntargetedReach = 5f;

    private Vector2 startPosition;
    private Vector2 targetPosition;
    private Vector2 previousPosition;
    private float elapsedTime;
    private bool isInitialized;
    private bool hasReachedTarget;
    // Game seconds since landing; the end waits in the flight itself, so a shot recalled meanwhile never ends twice.
    private float landedSeconds;

    /// <summary>Height of the arc over the straight line at mid-flight.</summary>
    public float arcHeight { get; set; } = 2f;

    /// <summary>The shortest flight, in game seconds.</summary>
    public float minDuration { get; set; } = 0.5f;

    public Vector2 StartPosition => startPosition;

    public Vector2 TargetPosition => targetPosition;

    public bool HasReachedTarget => hasReachedTarget;

    public override void Set(BulletInfo bulletinfo, Transform shootertr, Transform? targettr, Action<Bullet>? onhitcallback)
    {
        base.Set(bulletinfo, shootertr, targettr, onhitcallback);
        isInitialized = false;
        elapsedTime = 0f;
        startPosition = targetPosition = previousPosition = Vector2.Zero;
        hasReachedTarget = false;
        landedSeconds = 0f;
    }

    protected override void Move()
    {
        if (!isInitialized)
        {
            isInitialized = true;
            startPosition = previousPosition = Transform.Position;
            Transform? target = TargetTr;
            targetPosition = target != null && target.SceneObject.IsAlive
                ? target.Position
                : startPosition + Transform.TransformVector(Vector2.UnitX) * UntargetedReach;
        }
        if (hasReachedTarget)
        {
            landedSeconds += Time.DeltaTime;
            if (landedSeconds >= LandedEndSeconds)
            {
                EndFlight();
            }
            return;
        }
        elapsedTime += Time.DeltaTime;
        float t = Math.Clamp(elapsedTime / MathF.Max(minDuration, 0.5f), 0f, 1f);
        Vector2 p = startPosition + (targetPosition - startPosition) * t + new Vector2(0f, arcHeight * MathF.Sin(MathF.PI * t));
        Transform.Position = p;
        Vector2 moved = p - previousPosition;
        if (moved.LengthSquared() > 0.001f * 0.001f)
        {
            Transform.LocalRotation = AngleOf(moved);
        }
        previousPosition = p;
        if (t >= 1f)
        {
            hasReachedTarget = true;
        }
    }

    /// <summary>A bounce lobs the shot again, from where it is to the next enemy.</summary>
    protected override bool Bounce(EnemyUnit next)
    {
        startPosition = previousPosition = Transform.Position;
        targetPosition = next.Transform.Position;
        TargetTr = next.Transform;
        elapsedTime = 0f;
        hasReachedTarget = false;
        landedSeconds = 0f;
        return true;
    }
}

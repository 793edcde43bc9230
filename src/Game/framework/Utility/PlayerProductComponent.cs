using System.Numerics;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Keeps a physical prop at the pose it was built in, pops it back there on <see cref="Init"/> and flings it
/// with a random push and spin on <see cref="EndGame"/>. The battlefield is flat, so the prop is a 2D body:
/// its position is held by making the body kinematic, the push's depth and the spin's two other axes fall away.
/// </summary>
public sealed class PlayerProductComponent : Component
{
    public const float PopSeconds = 0.3f;

    private Vector2 startWorldPosition;
    private Vector2 startLocalPosition;
    private float startRotation;
    private Vector2 startLocalScale;

    /// <summary>The prop's body; may be absent, then only the pop-in plays.</summary>
    public Rigidbody2D? Rb { get; set; }

    protected override void Awake()
    {
        startWorldPosition = Transform.Position;
        startLocalPosition = Transform.LocalPosition;
        startRotation = Transform.LocalRotation;
        startLocalScale = Transform.LocalScale;
        if (Rb != null)
        {
            Hold(Rb);
        }
    }

    /// <summary>Back to the start pose, held still, popping in from nothing.</summary>
    public void Init()
    {
        if (Rb != null)
        {
            Transform.DoKill();
            Rb.Velocity = Vector2.Zero;
            Rb.AngularVelocity = 0f;
            Transform.LocalPosition = startLocalPosition;
            Transform.LocalRotation = startRotation;
            Transform.LocalScale = startLocalScale;
            Rb.MovePosition(startWorldPosition);
            Hold(Rb);
        }
        Transform.LocalScale = Vector2.Zero;
        Transform.DoScale(startLocalScale, PopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Lets the prop go with <paramref name="force"/> (its x) plus a random push upward and a random spin.</summary>
    public void EndGame(Vector3 force)
    {
        if (Rb == null)
        {
            return;
        }
        IRandomSource random = Runtime.Random;
        Rb.BodyType = RigidbodyType2D.Dynamic;
        Rb.AngularVelocity = random.Range(-300f, 300f);
        Rb.AddImpulse(new Vector2(force.X + random.Range(-3f, 3f), random.Range(1f, 3f)));
    }

    private static void Hold(Rigidbody2D body)
    {
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = Vector2.Zero;
    }
}

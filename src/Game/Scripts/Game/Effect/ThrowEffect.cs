using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The flight the thrown effects share: from a start point, nudged sideways first, to a target of the interface
/// that it follows while it moves until the last tenth of the way. Runs in real time, so the flights keep their
/// pace while the battle is paused or sped up.
/// </summary>
public abstract class ThrowEffect : Effect
{
    /// <summary>Design pixels the sideways nudge reaches at most.</summary>
    public const float NudgeDistance = 100f;

    public const float NudgeSeconds = 0.4f;

    /// <summary>Real seconds between the start and the first step of the way.</summary>
    public const float MoveStartSeconds = 0.05f;

    /// <summary>Up to this share of the way the flight follows a moving target; from it on the end stays put.</summary>
    public const float FollowUntil = 0.9f;

    private readonly Action<float> setMove;
    private readonly Func<Vector2> getNudge;
    private readonly Action<Vector2> setNudge;
    private bool flying;

    protected ThrowEffect()
    {
        setMove = v => move = v;
        getNudge = () => new Vector2(nudgePos.X, nudgePos.Y);
        setNudge = v => nudgePos = new Vector3(v, 0f);
    }

    /// <summary>Where the flight started (a point of the interface).</summary>
    public Vector3 startPos { get; protected set; }

    /// <summary>The interface object the flight ends on; none: it ends where <see cref="endPos"/> was last.</summary>
    public Transform? endTarget { get; protected set; }

    public Vector3 endPos { get; protected set; }

    /// <summary>The sideways offset, grown over the first part of the flight.</summary>
    public Vector3 nudgePos { get; protected set; }

    /// <summary>How far along the way: 0 at the start, 1 at the target.</summary>
    public float move { get; protected set; }

    /// <summary>The flight that runs now; killed when the effect goes back to its pool.</summary>
    protected Tween Flight { get; set; }

    /// <summary>Sets the flight up from <paramref name="from"/> to <paramref name="target"/>; the subclass starts its sequence.</summary>
    protected void BeginFlight(Vector3 from, Transform? target)
    {
        KillFlight();
        endTarget = target;
        startPos = from;
        nudgePos = Vector3.Zero;
        move = 0f;
        endPos = target != null && target.SceneObject.IsAlive ? new Vector3(target.Position, 0f) : from;
        flying = true;
    }

    /// <summary>The nudge: out to a random point within <see cref="NudgeDistance"/> of the interface, easing out.</summary>
    protected Tween NudgeTween()
    {
        Vector2 c;
        IRandomSource random = Runtime.Random;
        do
        {
            c = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (c.LengthSquared() > 1f);
        // Design pixels: the interface's own scale turns them into the screen's.
        float toScreen = Transform.Parent?.LossyScale.X ?? 1f;
        return Tweens.To(getNudge, setNudge, c * (NudgeDistance * toScreen), NudgeSeconds, Runtime).SetEase(Ease.OutCubic);
    }

    /// <summary>
    /// The growth to the parameters' scale: along their curve over the whole flight when they have one, else over
    /// <paramref name="secondsWithoutCurve"/>, easing in and out.
    /// </summary>
    protected Tween ScaleTween(SpriteThrowEffectParameters parameters, float secondsWithoutCurve) =>
        parameters.scaleCurve != null
            ? Transform.DoScale(parameters.scale, Math.Max(0f, parameters.duration)).SetEase(parameters.scaleCurve)
            : Transform.DoScale(parameters.scale, secondsWithoutCurve).SetEase(Ease.InOutCubic);

    /// <summary>The way from start to target, from 0 to 1 over <paramref name="seconds"/>, easing in.</summary>
    protected Tween MoveTween(float seconds) => Tweens.Float(0f, 1f, seconds, setMove, Runtime).SetEase(Ease.InCubic);

    protected void KillFlight()
    {
        if (Flight.IsActive)
        {
            Flight.Kill();
        }
        Flight = default;
        flying = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!flying)
        {
            return;
        }
        Transform? target = endTarget;
        if (move < FollowUntil && target != null && target.SceneObject.IsAlive)
        {
            endPos = new Vector3(target.Position, 0f);
        }
        float m = Math.Clamp(move, 0f, 1f);
        Vector3 from = startPos + nudgePos;
        Vector3 at = from + (endPos - from) * m;
        Transform.Position = new Vector2(at.X, at.Y);
    }

    protected override void OnDisable()
    {
        KillFlight();
        base.OnDisable();
    }
}

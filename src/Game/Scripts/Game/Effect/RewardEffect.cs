using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A handful of reward icons that pop out where a reward was won and fly to the counter that receives it, in
/// real time; the end action (the counter's update) runs once, when the first icon lands.
/// </summary>
[EffectPath("Effect/RewardEffect", inUI: true)]
public sealed class RewardEffect : Effect
{
    /// <summary>Design pixels around the start the icons pop out within.</summary>
    public const float ScatterRadius = 50f;

    /// <summary>Real seconds between one icon's start and the next one's.</summary>
    public const float IconStagger = 0.1f;

    public const float PopSeconds = 0.3f;

    public const float HoldSeconds = 0.2f;

    public const float FlySeconds = 0.6f;

    /// <summary>Real seconds from <see cref="Set"/> to the first icon's landing, with a target.</summary>
    public const float FirstLandingSeconds = PopSeconds + HoldSeconds + FlySeconds;

    /// <summary>Real seconds from <see cref="Set"/> to the end action without a target: the icons pop and vanish in place.</summary>
    public const float NoTargetSeconds = PopSeconds + HoldSeconds;

    private readonly Action onFirstLanded;
    private readonly Action onLastDone;
    private Tween[] sequences = Array.Empty<Tween>();
    private Tween noIconWait;
    private Action? endAction;

    public RewardEffect()
    {
        onFirstLanded = RunEndAction;
        onLastDone = HideIcons;
    }

    // Set in the template.

    /// <summary>The flying icons; the template holds at least one.</summary>
    public List<Image> RewardImages { get; } = new();

    /// <summary>Set in the template; the flight does not use them.</summary>
    public List<TrailRenderer> TrailComponents { get; } = new();

    /// <summary>
    /// Flies the icons of the reward from here to <paramref name="endrewardtr"/> (none: they pop and vanish in place)
    /// and runs <paramref name="endaction"/> when the first one lands. The end action runs exactly once: should the
    /// effect go back to its pool first, it runs then.
    /// </summary>
    public void Set(int rewardtype, int rewardidx, Transform? endrewardtr, Action? endaction)
    {
        StopFlight();
        endAction = endaction;
        bool hasTarget = endrewardtr != null && endrewardtr.SceneObject.IsAlive;
        Vector2 target = hasTarget ? endrewardtr!.Position : Vector2.Zero;
        Sprite? sprite = Config.Instance?.GetRewardImage(rewardtype, rewardidx);
        int count = RewardImages.Count;
        if (count == 0)
        {
            // A template without icons still reports the landing, at the time the first icon would have.
            noIconWait = Tweens.DelayedCall(hasTarget ? FirstLandingSeconds : NoTargetSeconds, onFirstLanded, true, Runtime);
            return;
        }
        if (sequences.Length < count)
        {
            sequences = new Tween[count];
        }
        IRandomSource random = Runtime.Random;
        for (int i = 0; i < count; i++)
        {
            Image icon = RewardImages[i];
            if (icon == null || !icon.IsAlive)
            {
                continue;
            }
            icon.Sprite = sprite;
            Transform t = icon.Transform;
            t.LocalPosition = ScatterRadius * InsideUnitCircle(random);
            t.LocalScale = Vector2.Zero;
            icon.SceneObject.SetActive(true);
            Tween sequence = Tweens.Sequence(Runtime).SetUpdate(true).SetTarget(this);
            sequence.AppendInterval(IconStagger * i)
                .Append(t.DoScale(1f, PopSeconds).SetEase(Ease.OutBack))
                .AppendInterval(HoldSeconds);
            if (hasTarget)
            {
                sequence.Append(t.DoMove(target, FlySeconds).SetEase(Ease.InQuad));
            }
            if (i == 0)
            {
                sequence.AppendCallback(onFirstLanded);
            }
            if (i == count - 1)
            {
                sequence.OnComplete(onLastDone);
            }
            sequences[i] = sequence;
        }
        if (!sequences[0].IsActive)
        {
            // The first icon is missing from the template: the landing still comes with its timing.
            noIconWait = Tweens.DelayedCall(hasTarget ? FirstLandingSeconds : NoTargetSeconds, onFirstLanded, true, Runtime);
        }
    }

    private static Vector2 InsideUnitCircle(IRandomSource random)
    {
        // Rejection sampling keeps the points even over the disc.
        Vector2 c;
        do
        {
            c = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (c.LengthSquared() > 1f);
        return c;
    }

    private void RunEndAction()
    {
        Action? action = endAction;
        endAction = null;
        action?.Invoke();
    }

    private void HideIcons()
    {
        for (int i = 0; i < RewardImages.Count; i++)
        {
            if (RewardImages[i] != null && RewardImages[i].IsAlive)
            {
                RewardImages[i].SceneObject.SetActive(false);
            }
        }
    }

    private void StopFlight()
    {
        for (int i = 0; i < sequences.Length; i++)
        {
            if (sequences[i].IsActive)
            {
                sequences[i].Kill();
            }
            sequences[i] = default;
        }
        if (noIconWait.IsActive)
        {
            noIconWait.Kill();
        }
        noIconWait = default;
    }

    protected override void OnDisable()
    {
        StopFlight();
        HideIcons();
        // Taken back before the first icon landed (its auto-remove came first, or the scene went): what the landing
        // stands for happens now rather than never.
        RunEndAction();
        base.OnDisable();
    }
}

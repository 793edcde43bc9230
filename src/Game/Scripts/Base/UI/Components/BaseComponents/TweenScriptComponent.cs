using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using EngineTweens = Quenvar.Engine.Tweens;

namespace Quenvar;

/// <summary>
/// A list of animation steps set on a template (moves, fades, scales, a rotation, timed callbacks) played
/// one after another as one tween sequence: each step waits its delay, runs its tween, then fires its
/// callback. The sequence is built once, when the object is created, and only replayed afterwards.
/// </summary>
public sealed class TweenScriptComponent : Component
{
    /// <summary>What a step animates; the numbers are the values stored in the templates.</summary>
    public enum Type
    {
        Position = 0,
        LocalPosition = 1,
        Alpha = 2,
        MoveY = 3,
        MoveX = 4,
        DelayCallback = 5,
        LocalMoveY = 6,
        LocalMoveX = 7,
        Scale = 8,
        ScaleY = 9,
        ScaleX = 10,
        Rotation = 11,
    }

    /// <summary>How the whole sequence repeats.</summary>
    public enum Loop
    {
        Once = 0,
        Restart = 1,
        Yoyo = 2,
    }

    /// <summary>One step of the list.</summary>
    public sealed class TweenInfo
    {
        public Type TweenType { get; set; }

        /// <summary>End value of the one-number kinds: alpha, a single coordinate, a single scale factor.</summary>
        public float Value { get; set; }

        /// <summary>End value of the three-number kinds: a position, a scale, Euler angles in degrees (z turns).</summary>
        public Vector3 To { get; set; }

        /// <summary>Seconds of the step's tween; for a delayed callback the wait after the callback.</summary>
        public float Duration { get; set; }

        /// <summary>Seconds before the step starts.</summary>
        public float Delay { get; set; }

        public Ease EaseType { get; set; } = Ease.Linear;

        /// <summary>Ease with <see cref="customCurve"/> instead of <see cref="EaseType"/>.</summary>
        public bool customGraph { get; set; }

        public AnimationCurve? customCurve { get; set; }

        /// <summary>Invoked when the step's tween has ended (a delayed callback: after its delay).</summary>
        public UIEvent? Callback { get; set; }
    }

    public List<TweenInfo> Tweens { get; set; } = new();

    public Loop LoopType { get; set; } = Loop.Once;

    /// <summary>Play the sequence once built; off: it is built paused.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>Restart the sequence from the beginning each time the object is enabled.</summary>
    public bool OnEnablePlay { get; set; }

    /// <summary>Run in real time, so the sequence keeps its speed while the game is paused or slowed.</summary>
    public bool IsUnScaledTime { get; set; }

    /// <summary>Kill the sequence each time the object is disabled.</summary>
    public bool IsOnDisableCheck { get; set; }

    /// <summary>The built sequence; it stays referenced after it has been killed.</summary>
    public Tween seq { get; private set; }

    private bool built;

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        if (built && OnEnablePlay)
        {
            seq.Restart();
        }
    }

    protected override void OnDisable()
    {
        if (IsOnDisableCheck)
        {
            seq.Kill();
        }
    }

    protected override void OnDestroy() => seq.Kill();

    /// <summary>Builds the sequence from <see cref="Tweens"/>; a sequence built earlier is left alone (<see cref="InitSequence"/> kills it first).</summary>
    public void Init()
    {
        Tween sequence = EngineTweens.Sequence(Runtime).SetTarget(this);
        seq = sequence;
        built = true;
        for (int i = 0; i < Tweens.Count; i++)
        {
            TweenInfo info = Tweens[i];
            if (info.TweenType == Type.DelayCallback)
            {
                sequence.AppendInterval(info.Delay);
                sequence.AppendCallback(StepCallback(i));
                sequence.AppendInterval(info.Duration);
            }
            else
            {
                Tween step = BuildStep(info);
                if (!step.IsActive)
                {
                    // No fade target, or a kind outside the list: the step is left out whole.
                    continue;
                }
                if (info.customGraph && info.customCurve != null)
                {
                    step.SetEase(info.customCurve);
                }
                else
                {
                    step.SetEase(info.EaseType);
                }
                sequence.AppendInterval(info.Delay);
                sequence.Append(step);
                sequence.AppendCallback(StepCallback(i));
            }
            sequence.SetUpdate(IsUnScaledTime);
        }
        if (Tweens.Count > 0)
        {
            switch (LoopType)
            {
                case Loop.Restart:
                    sequence.SetLoops(-1, Quenvar.Engine.LoopType.Restart);
                    break;
                case Loop.Yoyo:
                    sequence.SetLoops(-1, Quenvar.Engine.LoopType.Yoyo);
                    break;
            }
            if (AutoPlay)
            {
                sequence.Play();
            }
            else
            {
                sequence.Pause();
            }
        }
        // Kept after it completes, so Restart, InitStart, InitPause and Play replay it without a rebuild.
        sequence.SetAutoKill(false);
    }

    /// <summary>Kills the current sequence where it stands (objects stay put) and builds a new one.</summary>
    public void InitSequence()
    {
        seq.Kill();
        Init();
    }

    /// <summary>Tags the sequence so that the tween operations by id reach it.</summary>
    public void SetId(string id) => seq.SetId(id);

    /// <summary>
    /// Adds <paramref name="action"/> at the end: to the built sequence as one more callback after the last
    /// step's, or, before the build, to the last step's callback.
    /// </summary>
    public void AddCallback(Action? action)
    {
        if (built)
        {
            if (action != null)
            {
                seq.AppendCallback(action);
            }
            return;
        }
        if (Tweens.Count == 0 || action == null)
        {
            return;
        }
        TweenInfo last = Tweens[^1];
        last.Callback ??= new UIEvent(this);
        last.Callback.AddListener(action);
    }

    public void Play() => seq.Play();

    public void Restart() => seq.Restart();

    public void InitStart()
    {
        seq.Rewind();
        seq.Play();
    }

    /// <summary>Back to the start values of the steps already begun, held there until <see cref="Play"/>.</summary>
    public void InitPause() => seq.Rewind();

    public void Pause() => seq.Pause();

    /// <summary>The sequence (a handle to nothing before the build), for callers that drive it directly.</summary>
    public Tween GetSequence() => seq;

    private Tween BuildStep(TweenInfo info)
    {
        Transform t = Transform;
        float d = info.Duration;
        Vector3 to = info.To;
        switch (info.TweenType)
        {
            case Type.Position:
                return t.DoMove(new Vector2(to.X, to.Y), d);
            case Type.LocalPosition:
                return t.DoLocalMove(new Vector2(to.X, to.Y), d);
            case Type.Alpha:
                return Fade(info.Value, d);
            case Type.MoveY:
                return t.DoMoveY(info.Value, d);
            case Type.MoveX:
                return t.DoMoveX(info.Value, d);
            case Type.LocalMoveY:
                return t.DoLocalMoveY(info.Value, d);
            case Type.LocalMoveX:
                return t.DoLocalMoveX(info.Value, d);
            case Type.Scale:
                return t.DoScale(new Vector2(to.X, to.Y), d);
            case Type.ScaleY:
                return t.DoScaleY(info.Value, d);
            case Type.ScaleX:
                return t.DoScaleX(info.Value, d);
            case Type.Rotation:
                return t.DoRotate(to.Z, d, RotateMode.Fast);
            default:
                return default;
        }
    }

    /// <summary>Fades the first of: image, sprite renderer, text, canvas group; nothing when the object has none.</summary>
    private Tween Fade(float alpha, float duration)
    {
        if (GetComponent<Image>() is { } image)
        {
            return image.DoFade(alpha, duration);
        }
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            return sprite.DoFade(alpha, duration);
        }
        if (GetComponent<Text>() is { } text)
        {
            return text.DoFade(alpha, duration);
        }
        if (GetComponent<CanvasGroup>() is { } group)
        {
            return group.DoFade(alpha, duration);
        }
        return default;
    }

    /// <summary>The step's callback, looked up by its index when it fires.</summary>
    private Action StepCallback(int index) => () =>
    {
        if (index < Tweens.Count)
        {
            Tweens[index].Callback?.Invoke();
        }
    };
}

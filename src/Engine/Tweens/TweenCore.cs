/*
 * Holds the state of a tween or sequence and turns a position in seconds into values on its
 * target. Advance adds time and calls SetPosition, which handles the delay, first start, loops and
 * completion. SetPosition calls Apply, which writes the target according to Kind, or for a
 * sequence runs the timeline, where each child is placed through its own SetPosition. Position
 * therefore drives everything, and LastLoop, LastTime and SequenceLoop remember the previous step
 * so that crossings can be detected. Manager must be set before Reset, and Reset must run before
 * the object is used.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// The pooled state of one tween or sequence. Game code holds a <see cref="Tween"/> handle instead, whose
/// version check makes operations on a killed (and possibly recycled) tween harmless.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Forward passes walk this from first to last and backward passes in reverse, so the order
    /// decides which child writes last when several drive the same property.
    /// </summary>
    internal readonly List<SequenceItem> Items = new();

    internal TweenManager Manager = null!;
    /// <summary>
    /// A handle copies this number and works only while it still matches and InUse is set. Reset
    /// leaves both alone, so they have to be managed where the object is taken and returned.
    /// </summary>
    internal int Version;
    internal bool InUse;
    internal bool Killed;
    internal TweenKind Kind;
    internal object? Target;
    internal SceneObject? Owner;
    internal object? Id;
    /// <summary>
    /// Set for a tween nested in a sequence. Handles then ignore play, pause, rewind and kill,
    /// because the parent's timeline decides the position.
    /// </summary>
    internal TweenCore? Parent;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = Ease.OutQuad;
    internal AnimationCurve? Curve;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal float Period = EaseFunctions.DefaultPeriod;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool Playing = true;
    internal bool Relative;
    internal bool Started;
    internal bool Completed;
    internal RotateMode RotateMode;

    /// <summary>
    /// Seconds since the start, counting the delay and all loops, kept by SetPosition between 0 and
    /// FullDuration.
    /// </summary>
    internal double Position;
    /// <summary>
    /// Loop index at the previous position; the difference to the new index is the number of loops
    /// just finished.
    /// </summary>
    internal int LastLoop;

    /// <summary>
    /// The lanes depend on Kind: X and Y for vectors, X alone for angles, floats and AlphaFade, and
    /// red, green, blue, alpha for Color and Fade. EndValue must use the same layout, so a Fade
    /// keeps its alpha in W.
    /// </summary>
    internal Vector4 StartValue;
    internal Vector4 EndValue;
    internal Vector4 Strength;
    internal int Vibrato;
    internal float Elasticity;
    internal bool FadeOut;
    internal bool HasFrom;
    internal Vector4 FromValue;

    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Func<Vector2>? VectorGetter;
    internal Action<Vector2>? VectorSetter;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    // Sequences: timeline length, the last timeline time applied, the start of the last appended item,
    // and the loop the timeline was last in (to handle loop boundaries).
    internal double SequenceDuration;
    /// <summary>
    /// Below 0, so that a callback placed at time 0 still counts as crossed on the first pass.
    /// </summary>
    internal double LastTime = -1;
    internal double LastAppendStart;
    internal int SequenceLoop;

    internal bool IsSequence => Kind == TweenKind.Sequence;

    /// <summary>
    /// For a sequence this follows the timeline, so it grows as items are added.
    /// </summary>
    internal double BodyDuration => IsSequence ? SequenceDuration : Duration;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + BodyDuration * Loops;

    /// <summary>Inside a sequence endless loops count once, so the timeline stays finite.</summary>
    internal double DurationInSequence => Delay + BodyDuration * (Loops < 0 ? 1 : Loops);

    /// <summary>
    /// Brings a new or recycled object to its defaults. Vibrato, Elasticity and FadeOut get theirs
    /// only here, not from the field initialisers. Clearing the target and delegates also stops a
    /// pooled object from keeping game objects reachable. A new field needs a line here, or its
    /// value leaks into the next tween.
    /// </summary>
    internal void Reset()
    {
        Killed = false;
        Target = null;
        Owner = null;
        Id = null;
        Parent = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        // Reads the manager, which must already be assigned.
        Ease = Manager.DefaultEase;
        Curve = null;
        Overshoot = EaseFunctions.DefaultOvershoot;
        Period = EaseFunctions.DefaultPeriod;
        Unscaled = false;
        AutoKill = true;
        Playing = true;
        Relative = false;
        Started = false;
        Completed = false;
        RotateMode = RotateMode.Fast;
        Position = 0;
        LastLoop = 0;
        StartValue = default;
        EndValue = default;
        Strength = default;
        Vibrato = 10;
        Elasticity = 1f;
        FadeOut = true;
        HasFrom = false;
        FromValue = default;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
        Items.Clear();
        SequenceDuration = 0;
        LastTime = -1;
        LastAppendStart = 0;
        SequenceLoop = 0;
    }

    /// <summary>The target's object (or the target component itself) was destroyed.</summary>
    internal bool OwnerGone => (Owner is not null && !Owner.IsAlive) || (Target is EngineObject e && !e.IsAlive);

    /// <summary>Moves a top-level tween on by <paramref name="delta"/> seconds.</summary>
    internal void Advance(double delta)
    {
        // Only the top-level clock is held by Playing; a sequence places its children through
        // SetPosition, which does not look at the flag.
        if (!Playing || Completed)
        {
            return;
        }
        SetPosition(Position + delta);
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds (delay included) and applies it.</summary>
    internal void SetPosition(double position)
    {
        // Infinite for endless loops, so the clamp and the completion test below do not affect
        // them.
        double full = FullDuration;
        if (position > full)
        {
            position = full;
        }
        if (position < 0)
        {
            position = 0;
        }
        double old = Position;
        Position = position;
        // The position still moves, but nothing is written to a destroyed target and no callback
        // runs.
        if (OwnerGone)
        {
            return;
        }
        if (position < Delay)
        {
            if (Started && position < old)
            {
                // Rewound into the delay: back to the start values.
                Apply(0f, 0);
            }
            return;
        }
        if (!Started)
        {
            // Rewinding leaves this set, so a replay reuses the first start values and does not
            // call OnStart again. The values are read only once the delay is over, so they reflect
            // the target at that moment.
            Started = true;
            InitValues();
            Invoke(OnStart);
            // OnStart may have killed this tween or returned it to the pool; going on would write
            // to a target it no longer drives.
            if (Killed || !InUse)
            {
                return;
            }
        }

        double body = BodyDuration;
        double local = position - Delay;
        int loop;
        float t;
        if (body <= 0)
        {
            // A body without length cannot be divided by, so it goes straight to the end of its
            // last loop.
            loop = Loops < 0 ? 0 : Loops - 1;
            t = 1f;
        }
        else
        {
            // With delay 1, duration 2 and 3 loops, position 4.5 gives local 3.5, so loop 1 at t =
            // 0.75.
            loop = (int)Math.Floor(local / body);
            if (Loops >= 0 && loop >= Loops)
            {
                // The exact end falls on the index after the last loop. In the same example,
                // position 7 gives index 3, which becomes loop 2 at t = 1 instead of a fourth loop
                // at 0.
                loop = Loops - 1;
                t = 1f;
            }
            else
            {
                t = (float)((local - loop * body) / body);
            }
        }
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        // Odd yoyo loops mirror time before easing, so the eased motion replays in reverse: t =
        // 0.25 is applied as 0.75.
        Apply(backward ? 1f - t : t, loop);
        if (Killed)
        {
            return;
        }
        Invoke(OnUpdate);
        // Loops are reported only when moving forward, so rewinding or a backward pass stays
        // quiet.
        if (position > old)
        {
            int completedLoops = loop - LastLoop;
            if (t >= 1f && Loops >= 0 && loop == Loops - 1 && position >= full)
            {
                // The last loop has no following index to reveal that it ended. A jump from loop 0
                // to the end of 3 loops counts 2 crossings plus this one.
                completedLoops++;
            }
            for (int i = 0; i < completedLoops && !Killed; i++)
            {
                Invoke(OnStepComplete);
            }
        }
        LastLoop = loop;
        if (position >= full && !Completed && !Killed)
        {
            Completed = true;
            // A child is positioned by its parent's timeline and keeps its flag.
            if (Parent == null)
            {
                Playing = false;
            }
            Invoke(OnComplete);
        }
    }

    private void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        // An exception from game code is logged and goes no further, so the rest of the step still
        // runs.
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Manager.Log.Exception(e, "Tween callback");
        }
    }

    /// <summary>Reads start values from the target the first time the tween runs.</summary>
    private void InitValues()
    {
        // The children read their own start values when the timeline reaches them.
        if (IsSequence)
        {
            return;
        }
        Vector4 current = ReadCurrent();
        StartValue = HasFrom ? FromValue : current;
        if (Relative)
        {
            // The offset becomes an absolute end value once, and clearing the flag records that it
            // is no longer an offset.
            EndValue = StartValue + EndValue;
            Relative = false;
        }
        if ((Kind == TweenKind.Rotate || Kind == TweenKind.LocalRotate) && RotateMode == RotateMode.Fast)
        {
            // Reduces the turn to at most 180 degrees either way. From 350 to 10 the difference is
            // -340, which becomes 20, so the end is 370. This must follow the relative step, which
            // settles the end value.
            float delta = (EndValue.X - StartValue.X) % 360f;
            if (delta > 180f)
            {
                delta -= 360f;
            }
            else if (delta < -180f)
            {
                delta += 360f;
            }
            EndValue.X = StartValue.X + delta;
        }
    }

    /// <summary>
    /// Packs the target's present value into the lanes that Apply unpacks, so a new kind needs
    /// matching cases in both. Single-axis kinds read the whole vector, but only their own axis is
    /// written back.
    /// </summary>
    private Vector4 ReadCurrent()
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY:
                return ToV4(((Transform)Target!).Position);
            case TweenKind.LocalMove:
            case TweenKind.LocalMoveX:
            case TweenKind.LocalMoveY:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                return ToV4(((Transform)Target!).LocalPosition);
            case TweenKind.Scale:
            case TweenKind.ScaleX:
            case TweenKind.ScaleY:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                return ToV4(((Transform)Target!).LocalScale);
            case TweenKind.Rotate:
                return new Vector4(((Transform)Target!).Rotation, 0f, 0f, 0f);
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                return new Vector4(((Transform)Target!).LocalRotation, 0f, 0f, 0f);
            case TweenKind.Color:
            case TweenKind.Fade:
            {
                Color c = ((IColorTarget)Target!).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            case TweenKind.AlphaFade:
                return new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f);
            case TweenKind.Float:
                // Without a getter, the start value already stored is kept.
                return new Vector4(FloatGetter != null ? FloatGetter() : StartValue.X, 0f, 0f, 0f);
            case TweenKind.Vector2Value:
                return VectorGetter != null ? ToV4(VectorGetter()) : StartValue;
            default:
                return StartValue;
        }
    }

    private static Vector4 ToV4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// A curve takes precedence over the named ease, along with its overshoot and period.
    /// </summary>
    private float Eased(float t) =>
        Curve != null ? Curve.Evaluate(t) : EaseFunctions.Evaluate(Ease, t, Overshoot, Period);

    private void Apply(float t, int loop)
    {
        if (IsSequence)
        {
            // A sequence eases its whole timeline (linear unless told); overshooting eases stay on it.
            float eased = Ease == Ease.Linear && Curve == null ? t : Math.Clamp(Eased(t), 0f, 1f);
            ApplySequence(eased * SequenceDuration, loop);
            return;
        }
        float e = Eased(t);
        Vector4 start = StartValue;
        Vector4 end = EndValue;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Each loop shifts both ends by one full step: from 0 to 10, loop 2 runs from 20 to
            // 30.
            Vector4 step = end - start;
            start += step * loop;
            end += step * loop;
        }
        // Not clamped, so an ease that leaves 0..1 carries the value past its start or end.
        Vector4 v = start + (end - start) * e;
        switch (Kind)
        {
            case TweenKind.Move:
                ((Transform)Target!).Position = new Vector2(v.X, v.Y);
                break;
            case TweenKind.MoveX:
            {
                var tr = (Transform)Target!;
                // The other axis is read from the target at each write, so separate X and Y tweens
                // can run on one transform together.
                tr.Position = new Vector2(v.X, tr.Position.Y);
                break;
            }
            case TweenKind.MoveY:
            {
                var tr = (Transform)Target!;
                tr.Position = new Vector2(tr.Position.X, v.Y);
                break;
            }
            case TweenKind.LocalMove:
                ((Transform)Target!).LocalPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.LocalMoveX:
            {
                var tr = (Transform)Target!;
                tr.LocalPosition = new Vector2(v.X, tr.LocalPosition.Y);
                break;
            }
            case TweenKind.LocalMoveY:
            {
                var tr = (Transform)Target!;
                tr.LocalPosition = new Vector2(tr.LocalPosition.X, v.Y);
                break;
            }
            case TweenKind.Scale:
                ((Transform)Target!).LocalScale = new Vector2(v.X, v.Y);
                break;
            case TweenKind.ScaleX:
            {
                var tr = (Transform)Target!;
                tr.LocalScale = new Vector2(v.X, tr.LocalScale.Y);
                break;
            }
            case TweenKind.ScaleY:
            {
                var tr = (Transform)Target!;
                tr.LocalScale = new Vector2(tr.LocalScale.X, v.Y);
                break;
            }
            case TweenKind.Rotate:
                ((Transform)Target!).Rotation = v.X;
                break;
            case TweenKind.LocalRotate:
                ((Transform)Target!).LocalRotation = v.X;
                break;
            case TweenKind.Color:
                ((IColorTarget)Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Fade:
            {
                var target = (IColorTarget)Target!;
                // Only the alpha is replaced; the colour channels are read live, so other changes
                // to them survive the fade.
                target.Color = target.Color.WithAlpha(v.W);
                break;
            }
            case TweenKind.AlphaFade:
                ((IAlphaTarget)Target!).Alpha = v.X;
                break;
            case TweenKind.Float:
                FloatSetter?.Invoke(v.X);
                break;
            case TweenKind.Vector2Value:
                VectorSetter?.Invoke(new Vector2(v.X, v.Y));
                break;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.PunchRotation:
                // Punches and shakes use the raw fraction and the unshifted start value, so
                // neither the ease nor incremental looping changes them.
                ApplyOffset(StartValue + Strength * PunchFactor(t));
                break;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
            case TweenKind.ShakeRotation:
                ApplyOffset(StartValue + ShakeOffset(t));
                break;
            // Writes nothing; the tween only takes up time and runs its callbacks.
            case TweenKind.Delay:
                break;
        }
    }

    private void ApplyOffset(Vector4 value)
    {
        var tr = (Transform)Target!;
        switch (Kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                tr.LocalPosition = new Vector2(value.X, value.Y);
                break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                tr.LocalScale = new Vector2(value.X, value.Y);
                break;
            // The callers pass only punch and shake kinds, so what remains here is the rotation
            // pair.
            default:
                tr.LocalRotation = value.X;
                break;
        }
    }

    /// <summary>
    /// Swings out to the punch and back, then past the start by the elasticity, for the vibrato's number
    /// of humps, each smaller than the last; it ends exactly at the start.
    /// </summary>
    private float PunchFactor(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        // With vibrato 10, t = 0.15 is the middle of hump 1: the amplitude is 0.9 and, at
        // elasticity 1, the factor is -0.9. Elasticity 0 flattens the odd humps, so the target
        // does not swing past its start.
        int humps = Math.Max(1, Vibrato);
        float scaled = t * humps;
        int hump = Math.Min(humps - 1, (int)scaled);
        float u = scaled - hump;
        float amplitude = 1f - hump / (float)humps;
        float swing = MathF.Sin(u * MathF.PI) * amplitude;
        return (hump & 1) == 0 ? swing : -swing * Math.Clamp(Elasticity, 0f, 1f);
    }

    private Vector4 ShakeOffset(float t)
    {
        // No offset at the end, so the target comes to rest on its start value.
        if (t >= 1f)
        {
            return Vector4.Zero;
        }
        IRandomSource random = Manager.Random;
        float amplitude = FadeOut ? 1f - t : 1f;
        float angle = random.Range(0f, MathF.PI * 2f);
        // Each call draws a fresh direction and a distance of half to full strength. When fading
        // out, t = 0.75 leaves a quarter of that, so 0.125 to 0.25 of the strength.
        float radius = random.Range(0.5f, 1f) * amplitude;
        return new Vector4(MathF.Cos(angle) * Strength.X * radius, MathF.Sin(angle) * Strength.Y * radius,
            0f, 0f);
    }

    private void ApplySequence(double time, int loop)
    {
        if (loop != SequenceLoop)
        {
            // Crossing a loop boundary: finish the previous pass, then turn or rewind for the next.
            int previous = SequenceLoop;
            SequenceLoop = loop;
            bool previousBackward = LoopType == LoopType.Yoyo && (previous & 1) == 1;
            // Stopping at the boundary lets the old pass apply its final values and callbacks. On
            // a 2-second restart timeline, going from 1.9 to 2.1 runs to 2, rewinds, then runs to
            // 0.1.
            RunTimeline(previousBackward ? 0 : SequenceDuration);
            if (LoopType != LoopType.Yoyo && loop > previous)
            {
                // Yoyo needs no rewind, since its next pass sets off from the end just reached.
                RewindTimeline();
            }
        }
        RunTimeline(time);
    }

    /// <summary>Back to the timeline's start without firing callbacks (a restart loop or a rewind).</summary>
    internal void RewindTimeline()
    {
        // Reverse order matters when children share a property: the earliest one is restored last,
        // so its start value is the one that stays.
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            TweenCore? child = Items[i].Tween;
            if (child != null && child.Started)
            {
                child.RewindSilently();
            }
        }
        // Lets the next forward pass cross every callback again, including one at time 0.
        LastTime = -1;
    }

    private void RewindSilently()
    {
        if (IsSequence)
        {
            RewindTimeline();
            SequenceLoop = 0;
        }
        if (Started && !OwnerGone)
        {
            Apply(0f, 0);
        }
        // Loop and completion state is cleared so the next pass reports it afresh, while Started
        // stays set and keeps the start values.
        Position = 0;
        LastLoop = 0;
        Completed = false;
    }

    private void RunTimeline(double time)
    {
        double previous = LastTime;
        LastTime = time;
        if (time >= previous)
        {
            for (int i = 0; i < Items.Count && !Killed; i++)
            {
                SequenceItem item = Items[i];
                if (item.Tween != null)
                {
                    TweenCore child = item.Tween;
                    // A child that has not been reached is left alone, so that it reads its start
                    // values only when its turn comes, after earlier children have moved the
                    // target.
                    if (time < item.Start && !child.Started)
                    {
                        continue;
                    }
                    // Holds the child within its own span: one that starts at 2 and lasts 1 sits
                    // at 1 when the timeline is at 5. A step that jumps over a whole child thus
                    // still leaves it at its end.
                    double local = Math.Clamp(time - item.Start, 0, child.DurationInSequence);
                    // A child that has not moved is not applied again; otherwise a finished one
                    // would keep overwriting a later child on the same property.
                    if (child.Started && local == child.Position)
                    {
                        continue;
                    }
                    child.SetPosition(local);
                }
                else if (item.Callback != null && previous < item.Start && item.Start <= time)
                {
                    // The range excludes the previous time and includes the new one, so stopping
                    // exactly on a callback runs it once and the next step does not repeat it.
                    Invoke(item.Callback);
                }
            }
        }
        else
        {
            // Later children are undone first, so an earlier child on the same property has the
            // final say.
            for (int i = Items.Count - 1; i >= 0 && !Killed; i--)
            {
                SequenceItem item = Items[i];
                if (item.Tween != null)
                {
                    TweenCore child = item.Tween;
                    // A child that never ran has no start values to go back to.
                    if (!child.Started)
                    {
                        continue;
                    }
                    double local = Math.Clamp(time - item.Start, 0, child.DurationInSequence);
                    if (local == child.Position)
                    {
                        continue;
                    }
                    child.SetBackward(local);
                }
                else if (item.Callback != null && time < item.Start && item.Start <= previous)
                {
                    // Going backward the range is turned round: the callback runs when time drops
                    // below its start, not on reaching it.
                    Invoke(item.Callback);
                }
            }
        }
    }

    // Running a nested tween backward: its values follow the timeline, its completion stays reported.
    private void SetBackward(double local)
    {
        bool wasCompleted = Completed;
        Completed = false;
        SetPosition(local);
        // Putting the flag back stops a later forward pass from calling OnComplete a second time.
        Completed = wasCompleted || Completed;
    }

    /// <summary>Rewinds to the start values and holds (or plays when <paramref name="play"/>).</summary>
    internal void Rewind(bool play)
    {
        // Before the first run the target is untouched and the start values are not yet read, so
        // there is nothing to restore.
        if (Started)
        {
            if (IsSequence)
            {
                // Silently, in reverse order, so every step's start value comes back and no callback fires.
                RewindTimeline();
                SequenceLoop = 0;
            }
            else if (!OwnerGone)
            {
                Apply(0f, 0);
            }
        }
        // Set directly, not through SetPosition, so going back does not pass through the delay and
        // loop handling.
        Position = 0;
        LastLoop = 0;
        Completed = false;
        Playing = play;
    }

    /// <summary>Jumps to the end values (the end of the current loop for endless tweens) and reports completion.</summary>
    internal void CompleteNow()
    {
        if (Completed)
        {
            return;
        }
        if (Loops >= 0)
        {
            // SetPosition itself marks completion and calls OnComplete for a finite tween.
            SetPosition(FullDuration);
            return;
        }
        if (!Started)
        {
            // Starts the tween first, so that its start values are read and OnStart runs before
            // the jump.
            SetPosition(Delay);
        }
        double body = BodyDuration;
        double local = Math.Max(0, Position - Delay);
        // With delay 1, body 2 and position 4.5, local is 3.5 and its loop ends at 4, so the
        // target position is 5.
        double loopEnd = body <= 0 ? local : (Math.Floor(local / body) + 1) * body;
        // Stopping a hair short keeps the loop index at the current loop; exactly on the boundary,
        // the next loop would begin and apply its start.
        SetPosition(Delay + loopEnd - 1e-9);
        // An endless tween has an infinite full duration, so SetPosition cannot mark it complete
        // and that is done here by hand.
        Completed = true;
        Playing = false;
        Invoke(OnComplete);
    }

    /// <summary>
    /// Only runs the callback, with the same exception logging; setting Killed is left to the
    /// caller.
    /// </summary>
    internal void InvokeKill() => Invoke(OnKill);
}

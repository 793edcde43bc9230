/*
 * Checks single tweens from creation to their end: stepping, looping, delays, time scale,
 * callbacks, killing and what becomes of their slots. A test makes a target in a `TweenTestScene`,
 * starts a tween through an extension such as `DoMoveX`, steps time with `Run` and compares the
 * target with a value worked out from duration and ease. A tween takes effect as the scene is
 * stepped, while a kill acts at once. Handles outlive their tweens, so `IsActive` is how a test
 * tells whether one has ended.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_move_reaches_its_end_completes_once_and_is_then_gone()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        int completes = 0;
        int kills = 0;
        Tween t = o.Transform.DoMove(new Vector2(10f, 20f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++);
        scene.Run(0.5f);
        Near.Equal(new Vector2(5f, 10f), o.Transform.Position);
        // This runs 0.1 s past the end, so it would show an overshoot or a second completion. The
        // finished tween then kills itself, which fires the kill callback.
        scene.Run(0.6f);
        Near.Equal(new Vector2(10f, 20f), o.Transform.Position);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        Assert.Equal(0, scene.Manager.ActiveCount);
    }

    /// <summary>
    /// With 1 s passes from 0 to 10, a yoyo of two ends back at 0 and a restart of three ends at
    /// 10. The incremental loop starts its second pass where the first ended: 10 + 5 = 15 at 1.5 s.
    /// For the endless yoyo, 10.5 s lies in a forward pass and 11.5 s in a backward one, and both
    /// give 5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 1.0f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f)]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 3.5f, 10f)]
    [InlineData(LoopType.Incremental, 2, 1.5f, 15f)]
    [InlineData(LoopType.Yoyo, -1, 10.5f, 5f)]
    [InlineData(LoopType.Yoyo, -1, 11.5f, 5f)]
    [InlineData(LoopType.Restart, -1, 20.25f, 2.5f)]
    public void Loops_repeat_as_their_type_says(LoopType type, int loops, float seconds, float expectedX)
    {
        // Steps of 0.05 s make 20.25 s a whole number of steps; at 0.1 s it would be rounded.
        var scene = new TweenTestScene(step: 0.05f);
        SceneObject o = scene.Make();
        o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        scene.Run(seconds);
        Assert.Equal(expectedX, o.Transform.Position.X, 2);
    }

    [Fact]
    public void Endless_loops_stay_alive_and_count_each_pass()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        int steps = 0;
        Tween t = o.Transform.DoScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        scene.Run(5.05f);
        Assert.True(t.IsActive);
        // `Run` rounds to whole steps, so about 5 s pass: ten passes of 0.5 s are done and the
        // eleventh is not due until 5.5 s. Both directions of the yoyo count as a pass.
        Assert.Equal(10, steps);
    }

    [Fact]
    public void Real_time_tweens_run_at_time_scale_zero_and_scaled_ones_hold()
    {
        var scene = new TweenTestScene();
        SceneObject real = scene.Make("Real");
        SceneObject scaled = scene.Make("Scaled");
        real.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        scaled.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        scene.Runtime.Time.TimeScale = 0f;
        scene.Run(0.5f);
        Assert.Equal(5f, real.Transform.Position.X, 3);
        Assert.Equal(0f, scaled.Transform.Position.X);
        // In 0.2 s of real time the unscaled tween gains 2 units, from 5 to 7. The scaled one sees
        // 0.4 s and moves from 0 to 4.
        scene.Runtime.Time.TimeScale = 2f;
        scene.Run(0.2f);
        Assert.Equal(7f, real.Transform.Position.X, 3);
        Assert.Equal(4f, scaled.Transform.Position.X, 3);
    }

    [Fact]
    public void Killing_short_fires_kill_but_not_complete_and_leaves_the_value()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        var calls = new List<string>();
        Tween t = o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        scene.Run(0.3f);
        t.Kill();
        // Running past the planned end shows that no completion arrives late and that x stays
        // where the kill left it.
        scene.Run(1f);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.Equal(3f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_then_completes_then_kills()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        var calls = new List<string>();
        // The callback logs the position it sees, which proves the end value is written before the
        // completion callback runs.
        o.Transform.DoMoveX(10f, 1f).OnComplete(() => calls.Add("complete@" + o.Transform.Position.X))
            .OnKill(() => calls.Add("kill"));
        scene.Run(0.3f);
        Assert.Equal(1, o.Transform.DoKill(complete: true));
        Assert.Equal(new[] { "complete@10", "kill" }, calls);
    }

    [Fact]
    public void Kill_by_target_and_by_id_reach_only_their_tweens()
    {
        var scene = new TweenTestScene();
        SceneObject a = scene.Make("A");
        SceneObject b = scene.Make("B");
        a.Transform.DoMoveX(10f, 1f);
        a.Transform.DoScale(2f, 1f);
        Tween tagged = b.Transform.DoMoveX(10f, 1f).SetId("wave");
        Tween other = b.Transform.DoScale(3f, 1f);
        // Tweens are filed under the transform they drive, so this ends both of the tweens on `a`.
        // Killing by id then takes one tween of `b` and leaves the other running on the same
        // target.
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.Equal(1, scene.Manager.KillId("wave"));
        Assert.False(tagged.IsActive);
        Assert.True(other.IsActive);
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.True(Tweens.IsTweening(b.Transform));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_without_calling_back()
    {
        var scene = new TweenTestScene();
        SceneObject parent = scene.Make("Parent");
        SceneObject child = SceneObject.CreateChild("Child", parent.Transform);
        int calls = 0;
        Tween t = child.Transform.DoMoveX(10f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        scene.Run(0.2f);
        // Destroying the parent takes the child along, so the tween loses its target without
        // anyone killing it. Neither callback may run, since they could touch destroyed objects,
        // and no error may be logged.
        parent.Destroy();
        scene.Run(0.1f);
        Assert.False(t.IsActive);
        scene.Run(2f);
        Assert.Equal(0, calls);
        Assert.Equal(0, scene.Manager.ActiveCount);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void A_tween_of_a_component_destroyed_on_its_own_stops_touching_it()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        var tint = o.AddComponent<Tint>();
        int completes = 0;
        Tween t = tint.DoFade(0f, 1f).OnComplete(() => completes++);
        scene.Run(0.2f);
        // Only the component goes; its scene object lives on. The tween must therefore watch the
        // component itself, and the alpha read one frame later must not change again.
        tint.Destroy();
        scene.Run(0.1f);
        float alpha = tint.Color.A;
        scene.Run(1f);
        Assert.Equal(alpha, tint.Color.A);
        Assert.False(t.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        Tween first = o.Transform.DoMoveX(10f, 1f);
        first.Kill();
        // The killed tween's slot is free, so the second tween takes it over while `first` still
        // refers to it.
        Tween second = o.Transform.DoMoveY(10f, 1f).SetEase(Ease.Linear);
        // If the old handle reached the slot, the pause would hold y at 0 and the kill would end
        // the second tween.
        first.Pause();
        first.Kill();
        first.SetLoops(5);
        scene.Run(0.5f);
        Assert.True(second.IsActive);
        Assert.Equal(5f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_takes_the_start_value_when_it_ends()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        int starts = 0;
        o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        scene.Run(0.3f);
        Assert.Equal(0, starts);
        // Moving the object during the delay shows when the start is read: at the delay's end, 0.5
        // s in, so the move runs from 4 to 10 and is at 7 halfway.
        o.Transform.Position = new Vector2(4f, 0f);
        scene.Run(0.2f);
        Assert.Equal(1, starts);
        Assert.Equal(4f, o.Transform.Position.X, 3);
        scene.Run(0.5f);
        Assert.Equal(7f, o.Transform.Position.X, 3);
    }

    /// <summary>
    /// Fast mode turns by the smallest angle: from 350 to 10 is 20 degrees forward, ending at 370,
    /// and 1800 is five full turns, so nothing moves. Beyond 360, the target is taken as it stands,
    /// so 350 goes back to 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 370f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 10f)]
    [InlineData(0f, 1800f, RotateMode.FastBeyond360, 1800f)]
    [InlineData(0f, 1800f, RotateMode.Fast, 0f)]
    public void Rotations_take_the_short_way_unless_told(float from, float to, RotateMode mode, float expected)
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        o.Transform.LocalRotation = from;
        o.Transform.DoRotate(to, 1f, mode).SetEase(Ease.Linear);
        scene.Run(0.5f);
        float halfway = o.Transform.Rotation;
        scene.Run(0.6f);
        Assert.Equal(expected, o.Transform.Rotation, 2);
        // The midpoint reveals the direction: 350 to 370 passes 360, while 350 to 10 passes 180.
        // Angles are read back without being wrapped.
        Assert.Equal((from + expected) / 2f, halfway, 2);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_duration_that_is_not_a_finite_positive_number_ends_at_once(float duration)
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        // The same bad number is used for the delay, so a delay that never ended would also keep
        // the tween from finishing within the single step.
        o.Transform.DoMoveX(4f, duration).SetDelay(duration);
        scene.Run(0.1f);
        Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(0, scene.Manager.ActiveCount);
    }

    [Fact]
    public void Relative_moves_add_to_the_start()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make(x: 3f, y: 1f);
        // The flag is set after the move is made, and turns its target into an offset: (3, 1) +
        // (2, 0) = (5, 1).
        o.Transform.DoMove(new Vector2(2f, 0f), 0.2f).SetRelative();
        scene.Run(0.3f);
        Near.Equal(new Vector2(5f, 1f), o.Transform.Position);
    }

    [Fact]
    public void Punch_and_shake_return_to_the_start()
    {
        // With steps of 0.1 s a 0.2 s punch would be seen only twice; at 0.02 s the update
        // callback gets close enough to its peak to record it.
        var scene = new TweenTestScene(step: 0.02f);
        SceneObject o = scene.Make(x: 1f, y: 2f);
        float peak = 1f;
        o.Transform.DoPunchScale(new Vector2(0.15f, 0f), 0.2f, vibrato: 1, elasticity: 0.5f)
            .SetUpdate(true).OnUpdate(() => peak = MathF.Max(peak, o.Transform.LocalScale.X));
        o.Transform.DoShakePosition(0.3f, 0.5f);
        scene.Run(0.1f);
        Assert.NotEqual(new Vector2(1f, 2f), o.Transform.LocalPosition);
        scene.Run(0.3f);
        Assert.True(peak > 1.1f, "the punch should swell the scale, peaked at " + peak);
        // After 0.4 s both effects are over and must leave no remainder on the scale or the
        // position.
        Near.Equal(Vector2.One, o.Transform.LocalScale);
        Near.Equal(new Vector2(1f, 2f), o.Transform.LocalPosition);
    }

    [Fact]
    public void Value_fade_and_colour_tweens_drive_their_targets()
    {
        var scene = new TweenTestScene();
        var tint = scene.Make().AddComponent<Tint>();
        float value = 0f;
        Tweens.Float(2f, 4f, 1f, v => value = v, scene.Runtime).SetEase(Ease.Linear);
        tint.DoFade(0f, 1f).SetEase(Ease.Linear);
        scene.Run(0.5f);
        Assert.Equal(3f, value, 3);
        Assert.Equal(0.5f, tint.Color.A, 3);
        // A fade changes alpha alone.
        Assert.Equal(1f, tint.Color.R);
        // The fade is still heading for alpha 0 when this tween sets out for alpha 1, and both are
        // due at about 1 s. The expected alpha of 1 means the colour tween's end value is the one
        // that stands.
        tint.DoColor(new Color(0f, 0f, 0f, 1f), 0.5f).SetEase(Ease.Linear);
        scene.Run(0.6f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), tint.Color);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_tweens_run_on()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"), runtime: scene.Runtime);
        o.Transform.DoMoveX(10f, 0.5f);
        scene.Run(0.6f);
        // The move shares the runtime with the throwing call and outlasts it, so arriving at 10
        // shows that the updates went on. The log holds exactly one error.
        Assert.Equal(10f, o.Transform.Position.X);
        Assert.Equal(1, scene.Log.ErrorCount);
    }

    [Fact]
    public void Steady_state_tweening_allocates_nothing()
    {
        var scene = new TweenTestScene(step: 1f / 60f);
        var targets = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            SceneObject o = scene.Make("T" + i);
            targets.Add(o);
            o.Transform.DoMove(new Vector2(i, 5f), 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            // Moves and scales mix loop types, durations, and scaled and real time, so the
            // measured frames cross many loop boundaries at different moments.
            o.Transform.DoScale(1.5f, 0.2f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        }
        Tween seq = Tweens.Sequence(scene.Runtime)
            .Append(targets[0].Transform.DoLocalRotate(90f, 0.2f))
            .AppendInterval(0.1f)
            .Join(targets[1].Transform.DoScaleX(2f, 0.1f))
            .SetLoops(-1, LoopType.Yoyo);
        // Warm up past every loop boundary (the slowest yoyo turns after 1.6 s), so first-time paths run before measuring.
        scene.Host.RunFrames(240);
        // A window can catch a one-off runtime allocation on this thread (a late type load while the runtime
        // re-compiles hot methods); a tweening leak allocates in every window, so the quietest of three counts.
        long allocated = long.MaxValue;
        // One window without allocations settles the question, so the loop stops there.
        for (int window = 0; window < 3 && allocated != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.RunFrames(300);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // A sequence that had ended would make the measurement pass for lack of work, so it must
        // still be running.
        Assert.True(seq.IsActive);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A bare colour holder, enough for the fade and colour tweens to drive and for the destroy
    /// test to remove without its object.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        /// <summary>
        /// Starting at white gives alpha 1, which the fade test relies on when it expects 0.5
        /// halfway.
        /// </summary>
        public Color Color { get; set; } = Color.White;
    }
}

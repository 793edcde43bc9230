/*
 * Checks sequences: tweens, intervals and callbacks laid out on one shared timeline and played as
 * a single tween. Each test builds its own `TweenTestScene`, chains `Append`, `Join`, `Insert` or
 * callbacks, and then steps time with `Run` and compares positions, scales and logged calls with
 * the timeline. Steps are mostly linear, so a position shows directly how far a step has got. The
 * tests also cover loops, rewinding, restarting and killing, which act on the sequence and carry
 * its steps along.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Appended_steps_run_one_after_another_with_intervals_and_callbacks_between()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        var log = new List<string>();
        // Time adds up in steps of 0.1 and picks up rounding error; two decimals keep the logged
        // text stable.
        double Now() => Math.Round(scene.Runtime.Time.Time, 2);
        Tween seq = Tweens.Sequence(scene.Runtime)
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("cb@" + Now()))
            .AppendInterval(1f)
            .Append(o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("moved@" + Now()))
            .OnComplete(() => log.Add("done@" + Now()));
        // 0.5 + 1 + 1 seconds; callbacks take no time.
        Assert.Equal(2.5f, seq.Duration, 4);
        scene.Run(1.5f);
        Assert.Equal(0f, o.Transform.Position.X, 3);
        scene.Run(0.5f);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        scene.Run(1f);
        // The last callback and the completion fall on the same moment, and the sequence's own
        // steps fire first.
        Assert.Equal(new[] { "cb@0.5", "moved@2.5", "done@2.5" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Join_starts_with_the_last_appended_and_insert_places_at_a_time()
    {
        var scene = new TweenTestScene();
        SceneObject a = scene.Make("A");
        SceneObject b = scene.Make("B");
        SceneObject c = scene.Make("C");
        Tween seq = Tweens.Sequence(scene.Runtime)
            .AppendInterval(1f)
            .Append(a.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(b.Transform.DoMoveX(10f, 2f).SetEase(Ease.Linear))
            .Insert(0.5f, c.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear));
        // `a` runs from 1 to 2, `b` joins it at 1 and runs to 3, and `c` runs from 0.5 to 1.5. The
        // length is the latest end, 3, not the sum. At 1.5 s that puts them at 5, 2.5 and 10.
        Assert.Equal(3f, seq.Duration, 4);
        scene.Run(1.5f);
        Assert.Equal(5f, a.Transform.Position.X, 3);
        Assert.Equal(2.5f, b.Transform.Position.X, 3);
        Assert.Equal(10f, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Join_after_an_interval_or_a_callback_starts_with_it()
    {
        var scene = new TweenTestScene();
        SceneObject a = scene.Make("A");
        SceneObject b = scene.Make("B");
        // The joined `b` move starts with the interval at 1 s, not after it. The callback sits at
        // 2 s, so the move in y joined to it runs from 2 to 3 and is halfway at 2.5 s.
        Tweens.Sequence(scene.Runtime)
            .Append(a.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .Join(b.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => { })
            .Join(a.Transform.DoMoveY(10f, 1f).SetEase(Ease.Linear));
        scene.Run(1.5f);
        Assert.Equal(5f, b.Transform.Position.X, 3);
        scene.Run(1f);
        Assert.Equal(5f, a.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_sequence_killed_before_it_ran_takes_its_steps_back_to_the_pool_with_it()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        // The usual order: the sequence first, its steps made while appending.
        Tween seq = Tweens.Sequence(scene.Runtime);
        Tween step = o.Transform.DoMoveX(10f, 1f);
        seq.Append(step);
        seq.Kill();
        Assert.Equal(0, scene.Manager.ActiveCount);
        // The sequence and its step each hold a pooled tween, and the kill must give back both.
        Assert.Equal(2, scene.Manager.PooledCount);
        scene.Run(0.5f);
        Assert.Equal(0f, o.Transform.Position.X);
        // Two new tweens empty the pool, so they reuse both returned slots. The old `step` handle
        // must still read as inactive although its slot is live again.
        Tween a = o.Transform.DoMoveY(1f, 1f);
        Tween b = o.Transform.DoScale(2f, 1f);
        Assert.Equal(2, scene.Manager.ActiveCount);
        Assert.Equal(0, scene.Manager.PooledCount);
        Assert.False(step.IsActive);
        Assert.True(a.IsActive && b.IsActive);
    }

    [Fact]
    public void Each_step_starts_from_where_the_previous_step_left_the_object()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(o.Transform.DoMoveX(0f, 1f).SetEase(Ease.Linear));
        scene.Run(1.5f);
        // The second move takes its start when it begins, at x 10, so half a second later it is at
        // 5. Had it read the start when it was created, it would run from 0 to 0.
        Assert.Equal(5f, o.Transform.Position.X, 3);
        scene.Run(0.5f);
        Assert.Equal(0f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void A_restart_loop_jumps_back_to_the_start_values_and_refires_callbacks_once_per_pass()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        int callbacks = 0;
        Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(o.Transform.DoMoveY(10f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart);
        scene.Run(2.5f);
        // A pass lasts 2 s, so 2.5 s is half a second into the second pass: x is at 5 again and y
        // has been put back to 0.
        Near.Equal(new Vector2(5f, 0f), o.Transform.Position);
        scene.Run(2f);
        Near.Equal(new Vector2(5f, 0f), o.Transform.Position);
        // By 4.5 s the callback's moment has been passed at 1 s and 3 s; the third is due at 5 s.
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void A_yoyo_sequence_plays_forward_then_backward()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(o.Transform.DoMoveY(10f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        scene.Run(2.5f);
        // Backward passes undo the steps in reverse order: y falls from 2 s to 3 s, then x from 3
        // s to 4 s. At 5 s the third pass, forward again, has finished the x move.
        Near.Equal(new Vector2(10f, 5f), o.Transform.Position);
        scene.Run(1f);
        Near.Equal(new Vector2(5f, 0f), o.Transform.Position);
        scene.Run(0.5f);
        Near.Equal(new Vector2(0f, 0f), o.Transform.Position);
        scene.Run(1f);
        Near.Equal(new Vector2(10f, 0f), o.Transform.Position);
    }

    [Fact]
    public void A_kept_sequence_rewinds_replays_and_once_killed_ignores_everything()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        Tween seq = Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(o.Transform.DoScale(2f, 1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        // The sequence lasts 2 s, so it has finished by now, but with auto-kill off its handle
        // stays usable.
        scene.Run(2.5f);
        Assert.True(seq.IsComplete);
        Assert.True(seq.IsActive);
        seq.Rewind();
        Assert.Equal(0f, o.Transform.Position.X, 3);
        Near.Equal(Vector2.One, o.Transform.LocalScale);
        // Rewinding also leaves the sequence paused: time passes and nothing moves until `Play`.
        scene.Run(0.5f);
        Assert.Equal(0f, o.Transform.Position.X, 3);
        seq.Play();
        scene.Run(0.5f);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        seq.Kill();
        // The handle is dead after the kill, so the restart does nothing and x stays at 5.
        seq.Restart();
        scene.Run(1f);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_the_rest_of_its_callbacks_and_ends_at_its_end_values()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        var log = new List<string>();
        Tween seq = Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoMoveX(10f, 1f))
            .AppendCallback(() => log.Add("step"))
            .Append(o.Transform.DoMoveY(4f, 1f))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        scene.Run(0.5f);
        // At 0.5 s the first move is half done. Completing must still run the callback that lies
        // ahead and finish the y move, which has not begun, before the completion and kill
        // callbacks.
        seq.Kill(complete: true);
        Near.Equal(new Vector2(10f, 4f), o.Transform.Position);
        Assert.Equal(new[] { "step", "complete", "kill" }, log);
    }

    [Fact]
    public void A_real_time_sequence_runs_while_the_game_is_paused()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoScale(1.2f, 0.15f).SetEase(Ease.OutQuad))
            .Join(o.Transform.DoLocalMoveY(90f, 0.3f).SetEase(Ease.OutQuad))
            .SetUpdate(true);
        scene.Runtime.Time.TimeScale = 0f;
        scene.Run(0.4f);
        Assert.Equal(90f, o.Transform.LocalPosition.Y, 3);
        Assert.Equal(1.2f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Restarting_midway_restores_every_start_value_without_firing_callbacks()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make(x: 1f);
        int callbacks = 0;
        Tween seq = Tweens.Sequence(scene.Runtime)
            .Append(o.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(o.Transform.DoScale(3f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // At 2.5 s the sequence is half a second into its backward pass. The callback fired at 1 s
        // on the way out and would be crossed again at 3 s.
        scene.Run(2.5f);
        Assert.Equal(1, callbacks);
        seq.Restart();
        // Going back to the start crosses the callback's moment as well, yet must not fire it.
        Assert.Equal(1, callbacks);
        Near.Equal(new Vector2(1f, 0f), o.Transform.Position);
        Near.Equal(Vector2.One, o.Transform.LocalScale);
        scene.Run(0.5f);
        // The restart plays forward from x 1: half of the 9 units to 10 gives 5.5.
        Assert.Equal(5.5f, o.Transform.Position.X, 3);
    }
}

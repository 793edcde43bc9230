/*
 * Checks the bookkeeping of the system that runs all animators of a runtime. One test switches
 * four animators off and on in varied orders and compares each one's position with a running total
 * kept by the test; the other measures the memory allocated when an animator first enters a state.
 * Both step a HeadlessHost by hand, so frames run only when the test asks.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Animation;

public class AnimatorSystemTests
{
    // Each step switches one animator off (-N) or on (+N), then runs a frame; an animator runs exactly while on.
    [Theory]
    [InlineData("-1 -3")]
    [InlineData("-0 -1 -2 -3")]
    [InlineData("-3 -2 +3 -1 +2 -3")]
    [InlineData("-1 +1 -1 +1 -0 -1")]
    [InlineData("-2 -0 +0 +2 -3 -2")]
    public void Animators_switched_off_and_on_in_any_order_run_exactly_while_on(string steps)
    {
        // X grows by 1 a second over 100 seconds, so the position equals the time the animator has
        // run and no wrap can hide a missed or doubled frame.
        var clip = new AnimationClip("Slide", 100f, loop: true)
            .Add("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 100f, 100f));
        var controller = new AnimatorController("Slide");
        controller.AddLayer("Base").AddState("Slide", clip);
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        var animators = new Animator[4];
        var expected = new float[4];
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i] = new SceneObject(runtime, "Unit" + i).AddComponent<Animator>();
            // Keeps the clip time across a switch-off. Otherwise an animator switched on again
            // would start from zero and not match its running total.
            animators[i].KeepStateOnDisable = true;
            animators[i].Controller = controller;
        }
        host.RunFrame();
        for (int i = 0; i < expected.Length; i++)
        {
            expected[i] = 0.1f;
        }

        foreach (string step in steps.Split(' '))
        {
            // A step is a sign and one digit, so "-3" switches off the animator at index 3.
            int which = step[1] - '0';
            animators[which].Enabled = step[0] == '+';
            host.RunFrame();
            for (int i = 0; i < animators.Length; i++)
            {
                if (animators[i].Enabled)
                {
                    expected[i] += 0.1f;
                }
                Assert.Equal(expected[i], animators[i].Transform.LocalPosition.X, 3);
            }
        }
        int on = 0;
        foreach (Animator a in animators)
        {
            on += a.Enabled ? 1 : 0;
        }
        // The system must hold just the enabled animators. After "-3 -2 +3 -1 +2 -3" those are 0
        // and 2, so the count is 2, with X at 0.7 and 0.4.
        Assert.Equal(on, AnimatorSystem.Of(runtime).Count);
    }

    [Fact]
    public void A_pooled_animator_entering_a_state_for_the_first_time_allocates_nothing()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Add("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var controller = new AnimatorController("Unit");
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", idle);
        layer.AddState("Stunned");
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        Animator first = new SceneObject(runtime, "First").AddComponent<Animator>();
        Animator second = new SceneObject(runtime, "Second").AddComponent<Animator>();
        first.Controller = controller;
        second.Controller = controller;
        // The first animator takes every path once, so that only the second's own first entry is measured.
        first.Play("Stunned");
        host.RunFrames(3);
        first.Play("Idle");
        host.RunFrames(3);

        // Plain frames are measured first. As they must cost nothing, any bytes in the second
        // figure come from the play request and the state entry.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(3);
        long idleFrames = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        second.Play("Stunned");
        host.RunFrames(3);
        long entering = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, idleFrames);
        Assert.Equal(0, entering);
        Assert.Equal("Stunned", second.GetCurrentAnimatorStateInfo(0).Name);
    }
}

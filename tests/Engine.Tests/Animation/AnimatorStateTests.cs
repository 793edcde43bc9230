/*
 * Covers how an animator moves between states: requested plays, transitions at a clip's end,
 * triggers, parameter conditions, layers, pausing and re-enabling. Tests that need a window-like
 * controller take it from WindowController, which hands back the StateLog that its states write
 * to; the others build a small controller of their own. An AnimatorTestScene then runs it in steps
 * of 0.1 seconds, and the tests read the current state or the log. A play request takes effect in
 * a later frame, so frames must run before its result is checked.
 */
namespace Quenvar.Engine.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>A window's show and hide: Init runs into Idle at its end; Hide runs into Hidden at its end.</summary>
    private static (AnimatorController Controller, StateLog Log) WindowController()
    {
        // One log is shared by all four states, so its entries show the order of notices across
        // states and not just within one.
        var log = new StateLog();
        var controller = new AnimatorController("Window");
        controller.AddParameter("Hide", AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.AddLayer("Base");
        // Hidden is added first and is the state the layer starts in and returns to when
        // re-enabled. Moving this line would change what several tests start from.
        layer.AddState("Hidden").AddBehaviour(log);
        layer.AddState("Init", new AnimationClip("Init", 0.5f)).AddBehaviour(log)
            .AddTransition(AnimatorTransition.OnEnd("Idle"));
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)).AddBehaviour(log);
        layer.AddState("Hide", new AnimationClip("Hide", 0.3f)).AddBehaviour(log)
            .AddTransition(AnimatorTransition.OnEnd("Hidden"));
        return (controller, log);
    }

    [Fact]
    public void Enter_and_leave_notices_come_in_order_through_show_and_hide()
    {
        (AnimatorController controller, StateLog log) = WindowController();
        var scene = new AnimatorTestScene(controller);
        // The first frame enters the starting state and logs it; clearing the log leaves only the
        // notices caused by the plays below.
        scene.Run(0.1f);
        log.Entries.Clear();

        scene.Animator.Play("Init", 0, 0f);
        // Play only files a request. The leave and enter notices come with the next frame, the
        // leave first.
        Assert.Empty(log.Entries);
        scene.Run(0.1f);
        Assert.Equal(new[] { "-Hidden", "+Init" }, log.Entries);
        // The entering frame already advanced Init by 0.1 s, so five more bring it to 0.6 s, past
        // its 0.5 s length, and the end transition leads to Idle.
        scene.Run(0.5f);
        Assert.Equal(new[] { "-Hidden", "+Init", "-Init", "+Idle" }, log.Entries);
        Assert.True(scene.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        log.Entries.Clear();
        scene.Animator.Play("Hide", -1, 0f);
        // Half a second outlasts the 0.3 s Hide clip, so one run shows both the requested change
        // and the one at the clip's end.
        scene.Run(0.5f);
        Assert.Equal(new[] { "-Idle", "+Hide", "-Hide", "+Hidden" }, log.Entries);
    }

    [Fact]
    public void Playing_the_current_state_without_a_time_keeps_it_going_and_with_a_time_restarts_it()
    {
        (AnimatorController controller, StateLog log) = WindowController();
        var scene = new AnimatorTestScene(controller);
        scene.Animator.Play("Idle", 0, 0f);
        scene.Run(0.5f);
        log.Entries.Clear();
        // Idle lasts one second, so normalized time equals seconds here. Without a time the
        // request is dropped silently: no notices, and 0.5 goes on to 0.6.
        scene.Animator.Play("Idle");
        scene.Run(0.1f);
        Assert.Empty(log.Entries);
        Assert.Equal(0.6f, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // Giving a time forces a restart even in the same state: it leaves and enters again,
        // starts at 0.25 and the frame adds 0.1, hence 0.35.
        scene.Animator.Play("Idle", 0, 0.25f);
        scene.Run(0.1f);
        Assert.Equal(new[] { "-Idle", "+Idle" }, log.Entries);
        Assert.Equal(0.35f, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_trigger_moves_the_layer_once_and_is_used_up_while_a_reset_trigger_does_nothing()
    {
        var controller = new AnimatorController("Unit");
        controller.AddParameter("Hide", AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        layer.AddState("Hide", new AnimationClip("Hide", 1f, loop: true));
        // The transition belongs to the layer and not to a state, so a trigger left set would also
        // pull the layer out of Idle in the last step.
        layer.AddAnyStateTransition(AnimatorTransition.OnTrigger("Hide", "Hide"));
        var scene = new AnimatorTestScene(controller);

        scene.Animator.SetTrigger("Hide");
        scene.Animator.ResetTrigger("Hide");
        scene.Run(0.2f);
        Assert.Equal("Idle", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);

        scene.Animator.SetTrigger("Hide");
        scene.Run(0.1f);
        Assert.Equal("Hide", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);
        // The trigger must read false once the transition has taken it. Three frames in Idle
        // afterwards confirm that it does not fire again.
        Assert.False(scene.Animator.GetBool("Hide"));
        scene.Animator.Play("Idle", 0, 0f);
        scene.Run(0.3f);
        Assert.Equal("Idle", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(0.5f, false, "Idle")]
    [InlineData(1.5f, false, "Walking")]
    [InlineData(0.5f, true, "Attacking")]
    public void Float_and_bool_parameters_choose_the_transition(float speed, bool attack, string expected)
    {
        var controller = new AnimatorController("Unit");
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddParameter("Attack", AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.AddLayer("Base");
        // In each row at most one condition holds, since speed stays below the threshold of 1 when
        // attack is set. The target states have no transitions of their own, so the layer stays
        // where the first match sent it.
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
            .AddTransition(new AnimatorTransition("Attacking").When("Attack", AnimatorConditionMode.If))
            .AddTransition(new AnimatorTransition("Walking").When("Speed", AnimatorConditionMode.Greater, 1f));
        layer.AddState("Walking", new AnimationClip("Walking", 1f, loop: true));
        layer.AddState("Attacking", new AnimationClip("Attacking", 1f, loop: true));
        var scene = new AnimatorTestScene(controller);
        scene.Animator.SetFloat("Speed", speed);
        scene.Animator.SetBool("Attack", attack);
        scene.Run(0.2f);
        Assert.Equal(expected, scene.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Layer_minus_one_finds_the_first_layer_with_the_state_and_a_wrong_layer_is_refused()
    {
        var controller = new AnimatorController("Two");
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        AnimatorLayer overlay = controller.AddLayer("Overlay");
        overlay.AddState("Empty");
        overlay.AddState("Flash", new AnimationClip("Flash", 1f, loop: true));
        var scene = new AnimatorTestScene(controller);

        // Layer 0 lacks Flash. The request must leave both layers alone and log a message below
        // error level, which the error count at the end confirms.
        scene.Animator.Play("Flash", 0, 0f);
        scene.Run(0.1f);
        Assert.Equal("Idle", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("Empty", scene.Animator.GetCurrentAnimatorStateInfo(1).Name);
        Assert.True(scene.Log.Contains("has no state 'Flash'"));

        // With -1 the layers are searched for the state, so Flash is found on layer 1 without
        // naming it.
        scene.Animator.Play("Flash", -1, 0f);
        scene.Run(0.1f);
        Assert.Equal("Flash", scene.Animator.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Equal(1f, scene.Animator.GetCurrentAnimatorStateInfo(1).Length);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Unscaled_animators_run_while_the_game_is_paused(AnimatorUpdateMode mode, float expected)
    {
        (AnimatorController controller, _) = WindowController();
        var scene = new AnimatorTestScene(controller);
        scene.Animator.UpdateMode = mode;
        scene.Animator.Play("Idle", 0, 0f);
        // With time scale 0 the game clock stands still. An animator on Normal gains nothing from
        // five frames, while one on UnscaledTime still gains 0.5.
        scene.Runtime.Time.TimeScale = 0f;
        scene.Run(0.5f);
        Assert.Equal(expected, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Reenabling_returns_to_the_default_state_but_a_play_requested_first_survives()
    {
        (AnimatorController controller, _) = WindowController();
        var scene = new AnimatorTestScene(controller);
        scene.Animator.Play("Idle", 0, 0f);
        scene.Run(0.2f);
        // Switching the object off and on drops the Idle state that was playing, so the next frame
        // finds the layer in Hidden again.
        scene.Object.SetActive(false);
        scene.Object.SetActive(true);
        scene.Run(0.1f);
        Assert.Equal("Hidden", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);

        scene.Object.SetActive(false);
        // Requested while the object is off, this play must outlive the reset on re-enabling. One
        // frame is short enough for Init, at 0.5 s, not to have run on into Idle.
        scene.Animator.Play("Init", 0, 0f);
        scene.Object.SetActive(true);
        scene.Run(0.1f);
        Assert.Equal("Init", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}

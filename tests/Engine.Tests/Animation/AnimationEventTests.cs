/*
 * Checks when animation clips fire their events, which component methods receive them, and what
 * happens when a callback ends the play. Most tests build a controller with AttackController, run
 * it in an AnimatorTestScene at a fixed step and read what the scene's Probe recorded. Events find
 * their methods by name on the animated object, so tests that need another reaction add one of the
 * small components declared here before running frames.
 */
namespace Quenvar.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// AttackSpeed is declared in either case, with value 1, but it drives the state only when
    /// speedParameter names it.
    /// </summary>
    private static AnimatorController AttackController(AnimationClip clip, string? speedParameter = null)
    {
        var controller = new AnimatorController("Unit");
        controller.AddParameter("AttackSpeed", AnimatorParameterType.Float, 1f);
        AnimatorState attacking = controller.AddLayer("Base").AddState("Attacking", clip);
        attacking.SpeedParameter = speedParameter;
        return controller;
    }

    /// <summary>
    /// Expected times are the frames that reach the event. At step 0.3 the event at 0.5 s fires at
    /// 0.6, the one at 1.5 on the spot and the one at 2.5 at 2.7. At speed 2 a cycle lasts 0.5 s,
    /// so the event is due at 0.25 s and fires at 0.3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, new[] { 0.5, 1.5, 2.5 })]
    [InlineData(2f, 0.1f, new[] { 0.3, 0.8, 1.3, 1.8, 2.3, 2.8 })]
    [InlineData(1f, 0.3f, new[] { 0.6, 1.5, 2.7 })]
    public void A_looping_event_fires_once_per_cycle_at_its_time_at_any_speed(float speed, float step, double[] expected)
    {
        var clip = new AnimationClip("Attacking", 1f, loop: true).AddEvent(new AnimationEvent(0.5f, "Strike"));
        var scene = new AnimatorTestScene(AttackController(clip), step);
        scene.Animator.Speed = speed;
        // The extra half step keeps the end of the run away from a frame boundary, where rounding
        // could add or drop a frame.
        scene.Run(3f + step * 0.5f);
        Assert.Equal(expected.Length, scene.Probe.Times.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // An event fires in the first frame whose step reaches its time.
            Assert.InRange(scene.Probe.Times[i], expected[i] - 0.001, expected[i] + step);
        }
    }

    [Fact]
    public void The_speed_parameter_multiplies_the_state_speed()
    {
        var clip = new AnimationClip("Attacking", 1f, loop: true).AddEvent(new AnimationEvent(0.5f, "Strike"));
        var scene = new AnimatorTestScene(AttackController(clip, "AttackSpeed"));
        scene.Animator.SetFloat("AttackSpeed", 2.5f);
        scene.Run(2.05f);
        // About 2.05 * 2.5 = 5.1 cycles are played, which passes the mid-cycle event five times;
        // the sixth would come at 5.5.
        Assert.Equal(5, scene.Probe.Times.Count);
        Assert.Equal(2.5f, scene.Animator.GetCurrentAnimatorStateInfo(0).Speed);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_speed_that_is_not_finite_holds_the_state_instead_of_breaking_it(float attackSpeed)
    {
        var clip = new AnimationClip("Attacking", 1f, loop: true).AddEvent(new AnimationEvent(0.5f, "Strike"));
        var scene = new AnimatorTestScene(AttackController(clip, "AttackSpeed"));
        scene.Run(0.2f);
        scene.Animator.SetFloat("AttackSpeed", attackSpeed);
        // At normal speed this second would carry the clip past its event at 0.5, so an empty call
        // list shows that the state was held.
        scene.Run(1f);
        Assert.Empty(scene.Probe.Calls);
        Assert.Equal(0.2f, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        scene.Animator.SetFloat("AttackSpeed", 1f);
        // Play resumes from 0.2, not from the start, and reaches about 0.7, passing the event
        // once.
        scene.Run(0.5f);
        Assert.Equal(new[] { "Strike" }, scene.Probe.Calls);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void One_step_over_several_event_times_fires_each_once_in_order_with_its_argument()
    {
        // The events are added out of time order on purpose: they must fire by time, not in the
        // order they were added.
        var clip = new AnimationClip("Attacking", 1f, loop: true)
            .AddEvent(new AnimationEvent(0.3f, "Sound", "effect_bomb"))
            .AddEvent(new AnimationEvent(0.1f, "Count", 7))
            .AddEvent(new AnimationEvent(0.2f, "Scale", 1.5f))
            .AddEvent(new AnimationEvent(0.4f, "Strike"));
        var scene = new AnimatorTestScene(AttackController(clip), step: 0.45f);
        // The first step, to 0.45 s, passes all four events and the second, to 0.9 s, none. The
        // next two end at 1.35 and 1.8 s, and only the last one reaches the second Strike at 1.4.
        scene.Host.RunFrames(2);
        Assert.Equal(new[] { "Count 7", "Scale 1.5", "Sound effect_bomb", "Strike" }, scene.Probe.Calls);
        scene.Host.RunFrames(2);
        Assert.Equal(8, scene.Probe.Calls.Count);
    }

    [Fact]
    public void A_one_shot_clip_fires_its_end_event_once_and_an_unknown_method_only_warns()
    {
        // The event sits exactly on the clip's end, and the run lasts four clip lengths, so firing
        // again while the finished clip is held would show.
        var clip = new AnimationClip("Attacking", 0.5f)
            .AddEvent(new AnimationEvent(0.5f, "Strike"))
            .AddEvent(new AnimationEvent(0.25f, "NobodyHasThis"));
        var scene = new AnimatorTestScene(AttackController(clip));
        scene.Run(2f);
        Assert.Equal(new[] { "Strike" }, scene.Probe.Calls);
        Assert.True(scene.Log.Contains("NobodyHasThis"));
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void Events_after_one_that_switches_the_state_do_not_fire()
    {
        var clip = new AnimationClip("Attacking", 1f, loop: true)
            .AddEvent(new AnimationEvent(0.2f, "Switch"))
            .AddEvent(new AnimationEvent(0.3f, "Strike"));
        AnimatorController controller = AttackController(clip);
        controller.Layers[0].AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // One 0.5 s step spans both events, so Strike is already due in the same advance when
        // Switch changes the state.
        var scene = new AnimatorTestScene(controller, step: 0.5f);
        scene.Object.AddComponent<Switcher>();
        scene.Host.RunFrames(3);
        Assert.Empty(scene.Probe.Calls);
        Assert.Equal("Idle", scene.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    // A callback in the middle of an advance that ends the clip's play (another state asked for, the animator or its
    // object switched off) keeps the clip from posing in that frame: the turn stays where the last pose left it.
    [Theory]
    [InlineData("event plays another state")]
    [InlineData("event switches the animator off")]
    [InlineData("event switches the object off")]
    [InlineData("entering behaviour switches the animator off")]
    public void A_callback_that_ends_the_play_keeps_that_frame_from_posing(string how)
    {
        var turning = new AnimationClip("Attacking", 1f, loop: true).Add("", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var controller = new AnimatorController("Unit");
        AnimatorLayer layer = controller.AddLayer("Base");
        // The first state added is the one the layer starts in. The behaviour case therefore adds
        // Idle first, so that Attacking is entered later, through Play.
        bool byBehaviour = how.StartsWith("entering", StringComparison.Ordinal);
        if (byBehaviour)
        {
            layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            layer.AddState("Attacking", turning).AddBehaviour(new SwitchOffOnEnter());
        }
        else
        {
            turning.AddEvent(new AnimationEvent(0.2f, "Stop"));
            layer.AddState("Attacking", turning);
            layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        }
        var scene = new AnimatorTestScene(controller, step: 0.5f);
        scene.Object.AddComponent<Stopper>().How = how;
        // The clip turns from 0 to 90 degrees and would pose 45 at 0.5 s, so a rotation still at 5
        // means no pose was written.
        scene.Object.Transform.LocalRotation = 5f;
        if (byBehaviour)
        {
            // Idle has no tracks, so this frame leaves the rotation at 5.
            scene.Host.RunFrame();
            scene.Animator.Play("Attacking", 0, 0.5f);
        }

        scene.Host.RunFrame();

        Assert.Equal(5f, scene.Object.Transform.LocalRotation);
    }

    private sealed class Stopper : Component
    {
        public string How { get; set; } = "";

        /// <summary>
        /// Called by the clip's "Stop" event, in the middle of the advance; the behaviour case has
        /// no such event and never gets here.
        /// </summary>
        public void Stop()
        {
            Animator a = GetComponent<Animator>()!;
            switch (How)
            {
                case "event plays another state":
                    a.Play("Idle", 0, 0f);
                    break;
                case "event switches the animator off":
                    a.Enabled = false;
                    break;
                default:
                    SceneObject.SetActive(false);
                    break;
            }
        }
    }

    private sealed class SwitchOffOnEnter : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Enabled = false;
    }

    [Fact]
    public void A_method_that_returns_a_value_or_takes_the_event_itself_is_called_too()
    {
        var clip = new AnimationClip("Attacking", 1f, loop: true)
            .AddEvent(new AnimationEvent(0.1f, "Counted", 4))
            .AddEvent(new AnimationEvent(0.2f, "Whole", "whole event"));
        // Both events fall within the first 0.25 s step, and the second frame ends at 0.5 s,
        // before the loop could repeat them.
        var scene = new AnimatorTestScene(AttackController(clip), step: 0.25f);
        Listener listener = scene.Object.AddComponent<Listener>();
        scene.Host.RunFrames(2);
        Assert.Equal(new[] { "Counted 4", "Whole whole event" }, listener.Calls);
    }

    private sealed class Listener : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The int result is there only to show that a method need not return void to be called.
        /// </summary>
        public int Counted(int value)
        {
            Calls.Add("Counted " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return Calls.Count;
        }

        /// <summary>
        /// Takes the whole event rather than its argument, so it reads the string from the event
        /// itself.
        /// </summary>
        public void Whole(AnimationEvent e) => Calls.Add("Whole " + e.StringParameter);
    }

    private sealed class Switcher : Component
    {
        public void Switch()
        {
            Animator a = GetComponent<Animator>()!;
            a.Play("Idle", 0, 0f);
        }
    }
}

/*
 * Checks when trigger enter and exit messages are sent, to whom and in what order. Tests change a
 * scene by moving, scaling, switching off or destroying objects, run frames, and compare the
 * shared log of "+" and "-" entries. The log is usually cleared between phases, so an assertion
 * covers just the messages since the last change. Small components at the end react inside a
 * callback or hear exits alone, to test changes made while messages are being delivered.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Objects_moved_by_code_enter_and_exit_once_each_and_can_enter_again()
    {
        var scene = new PhysicsTestScene();
        SceneObject arrow = scene.Box("Arrow", -5f, 0f, trigger: true, size: 0.5f);
        scene.Box("Enemy", 0f, 0f);
        scene.Step();
        // The arrow ends at -4.75 and the enemy begins at -0.5, so the first step must find
        // nothing.
        Assert.Empty(scene.Log);

        arrow.Transform.Position = new Vector2(0.2f, 0f);
        scene.Step(3);
        // Three steps of continued overlap still give one enter for each side. The log is compared
        // unsorted, so the trigger's message must come before the other object's.
        Assert.Equal(new[] { "Arrow+Enemy", "Enemy+Arrow" }, scene.Log);

        scene.Log.Clear();
        arrow.Transform.Position = new Vector2(5f, 0f);
        scene.Step(2);
        Assert.Equal(new[] { "Arrow-Enemy", "Enemy-Arrow" }, scene.Log);

        scene.Log.Clear();
        arrow.Transform.Position = new Vector2(0f, 0.1f);
        scene.Step();
        // The exit must have removed the pair; otherwise this return would count as an old overlap
        // and bring no enter.
        Assert.Equal(new[] { "Arrow+Enemy", "Enemy+Arrow" }, scene.Log);
    }

    [Fact]
    public void A_step_that_ends_one_contact_and_begins_another_reports_both_and_keeps_the_one_in_between()
    {
        var scene = new PhysicsTestScene();
        // The shot covers -0.25 to 1.25, which takes in A and B but not C, whose left edge is at
        // 1.75.
        SceneObject shot = scene.Box("Shot", 0.5f, 0f, trigger: true, size: 1.5f);
        scene.Box("A", 0f, 0f, size: 0.5f);
        scene.Box("B", 1f, 0f, size: 0.5f);
        scene.Box("C", 2f, 0f, size: 0.5f);
        scene.Step();
        // A and B are met in the same step, and which comes first does not matter here, so the log
        // is sorted.
        scene.Log.Sort(string.CompareOrdinal);
        Assert.Equal(new[] { "A+Shot", "B+Shot", "Shot+A", "Shot+B" }, scene.Log);

        scene.Log.Clear();
        // The shot now covers 0.75 to 2.25: A is left, C is met and B stays inside. B must
        // therefore be missing from the log, and the unsorted comparison requires exits before
        // enters.
        shot.Transform.Position = new Vector2(1.5f, 0f);
        scene.Step();
        Assert.Equal(new[] { "Shot-A", "A-Shot", "Shot+C", "C+Shot" }, scene.Log);
    }

    [Fact]
    public void A_tweened_trigger_sweeps_through_each_target_once()
    {
        var scene = new PhysicsTestScene();
        SceneObject bullet = scene.Circle("Bullet", -3f, 0f, 0.2f, layer: "Player", trigger: true);
        scene.Box("A", -1f, 0f, layer: "Enemy");
        scene.Box("B", 1.5f, 0f, layer: "Enemy");
        // Seven units in one second is 0.14 a frame, much less than a target's width, so the
        // bullet cannot jump over one. It touches A from x = -1.7 to -0.3 and B from 0.8 to 2.2,
        // which puts A's exit before B's enter.
        bullet.Transform.DoMoveX(4f, 1f).SetEase(Ease.Linear);
        // Sixty frames are 1.2 seconds, enough for the tween to finish beyond B.
        scene.Step(60);
        Assert.Equal(new[] { "Bullet+A", "A+Bullet", "Bullet-A", "A-Bullet", "Bullet+B", "B+Bullet", "Bullet-B", "B-Bullet" },
            scene.Log);
    }

    [Theory]
    [InlineData("Player", "Enemy", true)]
    [InlineData("Enemy", "Enemy", false)]
    [InlineData("Player", "Ground", true)]
    [InlineData("Player", "Wall", false)]
    public void The_collision_matrix_decides_which_layers_meet(string a, string b, bool meet)
    {
        var scene = new PhysicsTestScene();
        // Both pairs are switched off for each row of data, so the rows that meet also show that
        // other pairs with Player are unaffected.
        scene.World.Layers.SetCollision("Enemy", "Enemy", false);
        scene.World.Layers.SetCollision("Player", "Wall", false);
        scene.Box("A", 0f, 0f, layer: a, trigger: true);
        // Boxes one unit wide and 0.3 apart overlap, which leaves the layers as the only thing
        // that can keep them from meeting.
        scene.Box("B", 0.3f, 0f, layer: b);
        scene.Step(2);
        Assert.Equal(meet, scene.Log.Count > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_that_is_deactivated_or_destroyed_while_touching_ends_the_contact(bool destroy)
    {
        var scene = new PhysicsTestScene();
        SceneObject trap = scene.Box("Trap", 0f, 0f, trigger: true);
        scene.Box("Unit", 0.2f, 0f);
        scene.Step(2);
        // Drops the enter messages, so the log below holds just what ending the contact causes.
        scene.Log.Clear();
        if (destroy)
        {
            trap.Destroy();
        }
        else
        {
            trap.SetActive(false);
        }
        scene.Step(2);
        // Only the side that stays active is told, and just once over two steps.
        Assert.Equal(new[] { "Unit-Trap" }, scene.Log);
        Assert.Equal(0, scene.Errors.ErrorCount);
    }

    [Fact]
    public void A_reactivated_collider_enters_again()
    {
        var scene = new PhysicsTestScene();
        SceneObject trap = scene.Box("Trap", 0f, 0f, trigger: true);
        scene.Box("Unit", 0.2f, 0f);
        scene.Step(2);
        trap.SetActive(false);
        // A step passes while the trap is off, so the overlap is over before the trap comes back.
        scene.Step();
        scene.Log.Clear();
        trap.SetActive(true);
        scene.Step();
        scene.Log.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "Trap+Unit", "Unit+Trap" }, scene.Log);
    }

    [Fact]
    public void A_handler_that_disables_the_other_side_leaves_no_dangling_contact()
    {
        var scene = new PhysicsTestScene();
        SceneObject bullet = scene.Box("Bullet", 5f, 0f, trigger: true, size: 0.2f);
        SceneObject enemy = scene.Box("Enemy", 0f, 0f);
        // Added after the recorder that Box attached. The expected log has the enemy's own enter,
        // so the recorder must still be told although this component switches the object off.
        enemy.AddComponent<DeactivateOnHit>();
        scene.Step();
        bullet.Transform.Position = Vector2.Zero;
        scene.Step(3);
        Assert.False(enemy.ActiveSelf);
        // The bullet gets an exit to match its enter. The enemy gets none because it is inactive
        // by then.
        Assert.Equal(new[] { "Bullet+Enemy", "Enemy+Bullet", "Bullet-Enemy" }, scene.Log);
        Assert.Equal(0, scene.Errors.ErrorCount);
    }

    [Fact]
    public void A_body_scaled_by_code_grows_its_collider()
    {
        var scene = new PhysicsTestScene();
        SceneObject blast = scene.Circle("Blast", 0f, 0f, 0.5f, trigger: true);
        scene.Box("Far", 2f, 0f, size: 0.2f);
        scene.Step();
        Assert.Empty(scene.Log);
        // The radius grows from 0.5 to 0.5 * 4 = 2, which passes Far's left edge at 2 - 0.1 = 1.9.
        // Nothing moves here, so a change of scale alone must be enough to renew the shape.
        blast.Transform.LocalScale = new Vector2(4f, 4f);
        scene.Step();
        Assert.Equal(new[] { "Blast+Far", "Far+Blast" }, scene.Log);
    }

    [Fact]
    public void An_exit_handler_that_switches_off_more_colliders_delivers_every_exit_once()
    {
        var scene = new PhysicsTestScene();
        SceneObject zone = scene.Box("Zone", 0f, 0f, trigger: true, size: 4f);
        scene.Box("A", 0.5f, 0f);
        SceneObject b = scene.Box("B", -0.5f, 0f);
        SceneObject c = scene.Box("C", 0f, 1f);
        // B's exit from the zone switches off C, whose own exit from the same zone may still be
        // waiting, so the set of contacts changes during delivery.
        b.AddComponent<DeactivateOnExit>().Other = c;
        scene.Step(2);
        scene.Log.Clear();
        zone.SetActive(false);
        scene.Step(2);
        // C hears of its exit only if the zone's exit reached it before B switched it off.
        Assert.Single(scene.Log, "A-Zone");
        Assert.Single(scene.Log, "B-Zone");
        Assert.True(scene.Log.Count(e => e == "C-Zone") <= 1);
        // A message delivered twice would make the distinct count smaller than the full count.
        Assert.Equal(scene.Log.Count, scene.Log.Distinct().Count());
        Assert.False(c.ActiveSelf);
        Assert.Equal(0, scene.Errors.ErrorCount);
    }

    // An overlap that nothing on either object hears is not kept. A listener that was there all along, enabled or
    // not, keeps the pair as it was: enabling it later brings no enter for an overlap that had begun. One added to
    // (or put back on) an object that heard nothing meets its overlaps as new, at the next step.
    // what happens to the unit's listeners after the first step → the unit's log after the next step, then after it leaves
    [Theory]
    [InlineData("a disabled listener enabled", "", "Unit-Shot")]
    [InlineData("a listener added", "Unit+Shot", "Unit-Shot")]
    [InlineData("a second listener added", "", "Unit-Shot,Unit-Shot")]
    [InlineData("its only listener destroyed", "", "")]
    [InlineData("its only listener destroyed, then one added", "Unit+Shot", "Unit-Shot")]
    public void An_overlap_that_comes_to_be_heard_is_met_as_it_stands(string change, string afterChange, string afterLeaving)
    {
        var scene = new PhysicsTestScene();
        // The shot has no listener throughout, so the log can hold messages from the unit's
        // listeners only.
        SceneObject shot = scene.Box("Shot", 0f, 0f, trigger: true, heard: false);
        SceneObject unit = scene.Box("Unit", 0.3f, 0f, heard: false);
        ContactRecorder? first = change == "a listener added" ? null : unit.AddComponent<ContactRecorder>();
        if (first != null)
        {
            first.Log = scene.Log;
            // Set before the first step, so in that case the listener is disabled when the overlap
            // begins.
            first.Enabled = change != "a disabled listener enabled";
        }
        scene.Step();
        scene.Log.Clear();

        switch (change)
        {
            case "a disabled listener enabled":
                first!.Enabled = true;
                break;
            case "its only listener destroyed":
                first!.Destroy();
                break;
            case "its only listener destroyed, then one added":
                // Gone at the end of the frame, so the step after that is the first to find nobody hearing the pair.
                first!.Destroy();
                scene.Step(2);
                unit.AddComponent<ContactRecorder>().Log = scene.Log;
                break;
            default:
                // Serves two cases. With no listener before, the pair is new and brings one enter;
                // with one already there, the pair is kept and the newcomer gets no enter, but
                // both recorders then log the exit, which gives "Unit-Shot" twice.
                unit.AddComponent<ContactRecorder>().Log = scene.Log;
                break;
        }
        scene.Step();
        Assert.Equal(afterChange, string.Join(",", scene.Log));
        // IsTouching must be true in each case, including the one where the last listener is gone:
        // it tells of the overlap, not of who hears it.
        Assert.True(scene.World.IsTouching(shot.GetComponent<Collider2D>()!, unit.GetComponent<Collider2D>()!), change);

        scene.Log.Clear();
        shot.Transform.Position = new Vector2(5f, 0f);
        scene.Step();
        Assert.Equal(afterLeaving, string.Join(",", scene.Log));
        Assert.False(scene.World.IsTouching(shot.GetComponent<Collider2D>()!, unit.GetComponent<Collider2D>()!), change);
        Assert.Equal(0, scene.Errors.ErrorCount);
    }

    [Fact]
    public void An_overlap_nobody_hears_ends_when_a_side_switches_off_and_is_found_again_at_the_next_step()
    {
        var scene = new PhysicsTestScene();
        SceneObject shot = scene.Box("Shot", 0f, 0f, trigger: true, heard: false);
        SceneObject unit = scene.Box("Unit", 0.3f, 0f, heard: false);
        Collider2D a = shot.GetComponent<Collider2D>()!;
        Collider2D b = unit.GetComponent<Collider2D>()!;
        scene.Step();
        Assert.True(scene.World.IsTouching(a, b));

        shot.SetActive(false);
        // Switching off a side takes effect at once, without a step.
        Assert.False(scene.World.IsTouching(a, b));
        shot.SetActive(true);
        // Being active again is not enough; the pair is looked for in a step, so the answer stays
        // false until the next one.
        Assert.False(scene.World.IsTouching(a, b));
        scene.Step();
        Assert.True(scene.World.IsTouching(a, b));
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void A_component_that_hears_only_exits_gets_them()
    {
        var scene = new PhysicsTestScene();
        SceneObject field = scene.Circle("Field", 0f, 0f, 1f, trigger: true, heard: false);
        // The field hears no enter, and the unit hears nothing at all. The overlap must still be
        // kept from its start, or there would be nothing to end when the unit leaves.
        field.AddComponent<ExitRecorder>().Log = scene.Log;
        SceneObject unit = scene.Box("Unit", 0.5f, 0f, heard: false);
        scene.Step();
        unit.Transform.Position = new Vector2(4f, 0f);
        scene.Step();
        Assert.Equal(new[] { "Field-Unit" }, scene.Log);
    }

    private sealed class ExitRecorder : Component
    {
        public List<string> Log { get; set; } = new();

        protected override void OnTriggerExit2D(Collider2D other) => Log.Add(Name + "-" + other.Name);
    }

    private sealed class DeactivateOnExit : Component
    {
        public SceneObject? Other { get; set; }

        /// <summary>
        /// Does nothing while Other is unset. It acts inside the exit callback, before the world
        /// has finished its step.
        /// </summary>
        protected override void OnTriggerExit2D(Collider2D other) => Other?.SetActive(false);
    }

    private sealed class DeactivateOnHit : Component
    {
        /// <summary>
        /// Switches off its own object, not the collider that hit it, while the enter message is
        /// still being handled.
        /// </summary>
        protected override void OnTriggerEnter2D(Collider2D other) => SceneObject.SetActive(false);
    }
}

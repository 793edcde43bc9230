/*
 * Plays one random script of steps in two worlds that differ only in how their workers idle, and
 * compares the logs of calls. Each worker that runs reports to its world, which logs the call and
 * carries out the steps scripted for that frame, label and pass, so changes land in the middle of
 * a pass. Further steps are applied to both worlds between frames. A last test covers a component
 * that goes idle before it is first enabled.
 */
namespace Quenvar.Engine.Tests.Core;

/// <summary>
/// A component set idle is passed by without a call but keeps its place: every frame, the calls made must be exactly
/// those of components that stay listed and return at once while they have nothing to do, whatever is switched off,
/// on, destroyed, added or woken in the middle of a pass.
/// </summary>
public class IdlePassTests : EngineTestBase
{
    private const int Frames = 60;
    private const int FirstWorkers = 8;

    /// <summary>
    /// Takes the same idle requests in both worlds. One passes them to the engine's idle
    /// properties, the other keeps them in private fields that its own update methods check.
    /// </summary>
    private sealed class Worker : Component
    {
        private bool idleUpdate;
        private bool idleLate;

        public World World { get; set; } = null!;

        public string Label { get; set; } = "";

        public void SetIdle(bool late, bool value)
        {
            if (World.EngineIdle)
            {
                if (late)
                {
                    LateUpdateIdle = value;
                }
                else
                {
                    UpdateIdle = value;
                }
            }
            else if (late)
            {
                idleLate = value;
            }
            else
            {
                idleUpdate = value;
            }
        }

        protected override void Update()
        {
            // Returning before the report matters: an idle call must leave no log entry and
            // trigger no scripted steps, just as if it had not been made.
            if (idleUpdate)
            {
                return;
            }
            World.Ran(this, 'U');
        }

        protected override void LateUpdate()
        {
            if (idleLate)
            {
                return;
            }
            World.Ran(this, 'L');
        }
    }

    /// <summary>
    /// The order counts, because random steps are made by casting numbers: 0 to 3 must stay the
    /// idle and wake steps, and 4 to 9 the rest.
    /// </summary>
    private enum Act
    {
        IdleUpdate,
        WakeUpdate,
        IdleLate,
        WakeLate,
        Disable,
        Enable,
        Deactivate,
        Activate,
        Destroy,
        Add,
    }

    /// <summary>
    /// Target is a raw number that is reduced to a worker index only when the step is carried out.
    /// </summary>
    private readonly record struct Step(Act Act, int Target);

    /// <summary>One runtime whose workers idle either through the engine or by checking a flag of their own.</summary>
    private sealed class World
    {
        /// <summary>
        /// Only read while the worlds run, so both can share one instance.
        /// </summary>
        private readonly Dictionary<(int Frame, string Label, char Pass), List<Step>> script;
        private readonly List<Worker> workers = new();
        private int frame;

        public World(bool engineIdle, Dictionary<(int, string, char), List<Step>> script)
        {
            EngineIdle = engineIdle;
            this.script = script;
            Runtime = new EngineRuntime(seed: 3);
            Host = new HeadlessHost(Runtime);
            for (int i = 0; i < FirstWorkers; i++)
            {
                Add();
            }
        }

        public bool EngineIdle { get; }

        public EngineRuntime Runtime { get; }

        public HeadlessHost Host { get; }

        public List<string> Log { get; } = new();

        public void RunFrame(int index)
        {
            // Must be set before the host runs, since the workers' reports look up their steps by
            // this number.
            frame = index;
            // Marks the frame's start, so a call that slips into a neighbouring frame makes the
            // logs differ.
            Log.Add("|");
            Host.RunFrame();
        }

        public void Ran(Worker w, char pass)
        {
            Log.Add(pass + w.Label);
            // Steps keyed to a worker that is idle, disabled or gone are simply not reached. If
            // that differs between the worlds, the logs drift apart.
            if (script.TryGetValue((frame, w.Label, pass), out List<Step>? steps))
            {
                foreach (Step step in steps)
                {
                    Do(step);
                }
            }
        }

        public void Do(Step step)
        {
            if (step.Act == Act.Add)
            {
                Add();
                return;
            }
            // Workers are never removed from the list, so an index means the same worker in both
            // worlds. With 8 workers, target 63 picks W7; after one more is added it picks W0.
            Worker w = workers[step.Target % workers.Count];
            if (!w.IsAlive)
            {
                return;
            }
            switch (step.Act)
            {
                case Act.IdleUpdate:
                case Act.WakeUpdate:
                    w.SetIdle(late: false, step.Act == Act.IdleUpdate);
                    break;
                case Act.IdleLate:
                case Act.WakeLate:
                    w.SetIdle(late: true, step.Act == Act.IdleLate);
                    break;
                case Act.Disable:
                case Act.Enable:
                    w.Enabled = step.Act == Act.Enable;
                    break;
                case Act.Deactivate:
                case Act.Activate:
                    w.SceneObject.SetActive(step.Act == Act.Activate);
                    break;
                // Only Destroy gets here, as Add has returned above.
                default:
                    w.SceneObject.Destroy();
                    break;
            }
        }

        private void Add()
        {
            // The count is read before the worker joins the list, so labels follow the indices: W0
            // to W7 first, then W8.
            var o = new SceneObject(Runtime, "W" + workers.Count);
            Worker w = o.AddComponent<Worker>();
            w.World = this;
            w.Label = o.Name;
            workers.Add(w);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Idle_components_are_called_exactly_as_if_they_checked_a_flag_themselves(int seed)
    {
        var random = new Random(seed);
        var script = new Dictionary<(int, string, char), List<Step>>();
        var between = new Dictionary<int, List<Step>>();
        // Counts the labels that could exist if every scripted Add were reached. Some may not be,
        // and steps keyed to such a label stay unused.
        int labels = FirstWorkers;
        for (int f = 0; f < Frames; f++)
        {
            for (int n = random.Next(4); n > 0; n--)
            {
                var key = (f, "W" + random.Next(labels), random.Next(2) == 0 ? 'U' : 'L');
                // Reuses the list already stored under the key, so several steps drawn for the
                // same call are all kept, in the order drawn.
                List<Step> steps = script.TryGetValue(key, out List<Step>? s) ? s : script[key] = new List<Step>();
                Step step = RandomStep(random);
                labels += step.Act == Act.Add ? 1 : 0;
                steps.Add(step);
            }
            if (random.Next(3) == 0)
            {
                Step step = RandomStep(random);
                labels += step.Act == Act.Add ? 1 : 0;
                between[f] = new List<Step> { step };
            }
        }

        var flagged = new World(engineIdle: false, script);
        var engine = new World(engineIdle: true, script);
        for (int f = 0; f < Frames; f++)
        {
            flagged.RunFrame(f);
            engine.RunFrame(f);
            if (between.TryGetValue(f, out List<Step>? steps))
            {
                foreach (Step step in steps)
                {
                    // Both worlds get the step before either runs its next frame, which keeps them
                    // comparable.
                    flagged.Do(step);
                    engine.Do(step);
                }
            }
        }

        // Guards against an empty success, since two logs without a single call would also be
        // equal.
        Assert.Contains("UW0", flagged.Log);
        Assert.Equal(string.Join(" ", flagged.Log), string.Join(" ", engine.Log));
    }

    private static Step RandomStep(Random random)
    {
        // Idling and waking are the common case; the rest reshuffle the lists around idle slots.
        int roll = random.Next(20);
        // Twelve rolls in twenty give one of the four idle or wake steps: a roll of 7 gives 7 % 4
        // = 3, WakeLate. The other eight draw evenly from the remaining six, so a roll of 15
        // followed by a draw of 5 gives 9, Add.
        Act act = roll < 12 ? (Act)(roll % 4) : (Act)(4 + random.Next(6));
        return new Step(act, random.Next(64));
    }

    [Fact]
    public void A_component_idle_before_it_is_switched_on_stays_passed_by_until_woken()
    {
        var calls = new List<string>();
        var o = new SceneObject(Runtime, "Spent");
        // Switched off before the component is added, so the idle flags are set before it is ever
        // enabled.
        o.SetActive(false);
        SelfIdling c = o.AddComponent<SelfIdling>();
        c.Calls = calls;
        c.Rest();
        o.SetActive(true);
        Host.RunFrames(2);
        Assert.Empty(calls);

        c.Wake();
        Host.RunFrame();
        Assert.Equal(new[] { "Update", "LateUpdate" }, calls);
    }

    private sealed class SelfIdling : Component
    {
        public List<string> Calls { get; set; } = null!;

        public void Rest()
        {
            UpdateIdle = true;
            LateUpdateIdle = true;
        }

        public void Wake()
        {
            UpdateIdle = false;
            LateUpdateIdle = false;
        }

        protected override void Update() => Calls.Add("Update");

        protected override void LateUpdate() => Calls.Add("LateUpdate");
    }
}

/*
 * Checks the order and timing of component hooks by letting recorders write into one shared
 * journal and comparing it with the expected list. Tests create objects, run frames on the
 * headless host, and often clear the journal after the first frame so that only the later hooks
 * are compared. Small private components cover what the recorder does not: fields seen in Awake,
 * fixed steps and application notices.
 */
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Shared by all recorders of a test, so it also shows the order between objects. xUnit makes a
    /// new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> journal = new();

    private Recorder Make(string label, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(Runtime, label) : SceneObject.CreateChild(label, parent);
        // Construct holds Awake back until the builder returns. Without it, Awake would run inside
        // AddComponent, before the journal and label are set, and its entry would be lost.
        return Runtime.Lifecycle.Construct(() =>
        {
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = label;
            return r;
        });
    }

    [Fact]
    public void HooksRunInOrder_CreationEnableStartThenUpdates()
    {
        Make("a");
        // Awake and OnEnable come with creation, but Start waits for the first frame.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, journal);
        Host.RunFrames(2);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update" }, journal);
    }

    [Fact]
    public void ComponentOnInactiveObject_WakesOnlyWhenActivated_AndStartsOnce()
    {
        var o = new SceneObject(Runtime, "o");
        o.SetActive(false);
        // No label is set here, which is why the entries below begin with a question mark. Awake
        // has not run yet, so the journal can still be assigned in time.
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        Host.RunFrames(2);
        Assert.Empty(journal);

        o.SetActive(true);
        Host.RunFrame();
        // Off and on again between frames gives one OnDisable and one OnEnable, but no second
        // Start.
        o.SetActive(false);
        o.SetActive(true);
        Host.RunFrame();
        Assert.Equal(new[] { "?:Awake", "?:OnEnable", "?:Start", "?:Update", "?:OnDisable", "?:OnEnable", "?:Update" }, journal);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndStopsTheirUpdates()
    {
        Recorder parent = Make("p");
        Recorder child = Make("c", parent.Transform);
        Host.RunFrame();
        journal.Clear();

        parent.SceneObject.SetActive(false);
        Host.RunFrame();
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable" }, journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // The child's own switch stays on. Only the parent makes it inactive, so it would come
        // back along with the parent.
        Assert.True(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_ChildrenIncluded_AndNothingCallsBack()
    {
        Recorder parent = Make("p");
        Recorder child = Make("c", parent.Transform);
        Host.RunFrame();
        journal.Clear();

        parent.SceneObject.Destroy();
        // Destroy only marks the object. It stays alive and gets one more Update before it goes at
        // the end of the frame.
        Assert.True(parent.SceneObject.IsAlive);
        Host.RunFrame();

        // Both objects are disabled before either is destroyed, parent first in each round.
        Assert.Equal(new[] { "p:Update", "c:Update", "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy" }, journal);
        Assert.False(parent.SceneObject.IsAlive);
        Assert.True(parent.SceneObject == null);
        Assert.True(child == null);
        journal.Clear();
        Host.RunFrames(3);
        Assert.Empty(journal);
        Assert.Null(Runtime.Find("p"));
    }

    [Fact]
    public void ComponentsAddedDuringConstruction_WakeAfterTheBuilderSetTheirFields()
    {
        string? seenLabel = null;
        Runtime.Lifecycle.Construct(() =>
        {
            var o = new SceneObject(Runtime, "built");
            var probe = o.AddComponent<LabelProbe>();
            probe.Label = "set by builder";
            // Set after AddComponent, so the callback can only fire if Awake waits for the builder
            // to finish.
            probe.OnAwake = l => seenLabel = l;
            return o;
        });
        Assert.Equal("set by builder", seenLabel);
    }

    private sealed class LabelProbe : Component
    {
        public string Label { get; set; } = "";

        public Action<string>? OnAwake { get; set; }

        protected override void Awake() => OnAwake?.Invoke(Label);
    }

    [Fact]
    public void OneComponentsException_IsLogged_AndDoesNotStopTheOthers()
    {
        Recorder bad = Make("bad");
        bad.ThrowInUpdate = true;
        Recorder good = Make("good");
        Host.RunFrames(3);
        Assert.Equal(3, good.Updates);
        // The throwing component is not dropped from the list: it is called in all three frames
        // and logs one error for each.
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, Log.ErrorCount);
        Assert.Contains(Log.Errors(), e => e.Contains("boom in bad", StringComparison.Ordinal));
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdate_AndEnablingAgainResumes()
    {
        Recorder r = Make("r");
        Host.RunFrame();
        r.Enabled = false;
        Host.RunFrames(2);
        Assert.Equal(1, r.Updates);
        r.Enabled = true;
        Host.RunFrame();
        Assert.Equal(2, r.Updates);
    }

    [Fact]
    public void ComponentDestroyedAlone_LeavesItsObject()
    {
        Recorder r = Make("r");
        Host.RunFrame();
        r.Destroy();
        Host.RunFrame();
        Assert.False(EngineObject.Exists(r));
        // Destroying a component must not take its object along, unlike destroying the object,
        // which takes its components.
        Assert.True(r.SceneObject.IsAlive);
        Assert.Null(r.SceneObject.GetComponent<Recorder>());
    }

    [Fact]
    public void FixedUpdate_RunsAtFiftyHertz_CappedAtFivePerFrame()
    {
        var counter = new SceneObject(Runtime, "f").AddComponent<FixedCounter>();
        Host.RunFrame(0f);
        // At 50 steps a second, 0.1 s holds five steps of 0.02 s, just the most allowed in one
        // frame.
        Host.RunFrame(0.1f);
        Assert.Equal(5, counter.Steps);
        // A full second would hold 50 steps but only five run, taking the count from 5 to 10.
        Host.RunFrame(1f);
        Assert.Equal(10, counter.Steps);
        // With time scaled to zero no step runs, which also shows that the steps cut off in the
        // frame before are not made up later.
        Runtime.Time.TimeScale = 0f;
        Host.RunFrame(0.1f);
        Assert.Equal(10, counter.Steps);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void ApplicationNotices_ReachEveryAwakeComponent()
    {
        var listener = new SceneObject(Runtime, "l").AddComponent<PauseListener>();
        Runtime.SetPaused(true);
        // Repeats the current state, so it must send no second notice.
        Runtime.SetPaused(true);
        Runtime.SetPaused(false);
        Runtime.NotifyQuit();
        Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, listener.Seen);
    }

    private sealed class PauseListener : Component
    {
        public List<string> Seen { get; } = new();

        protected override void OnApplicationPause(bool paused) => Seen.Add("pause:" + paused);

        protected override void OnApplicationQuit() => Seen.Add("quit");
    }
}

/*
 * Pins down when routines advance, what ends them and what they can wait for. StartRoutine runs a
 * body up to its first yield inside the call itself, and the later steps happen while Host runs
 * frames. Counter adds one tick per resume, so the length of its list tells whether a routine is
 * still alive. Other tests set a flag or append to an order list from inside the routine and check
 * it between frames.
 */
using System.Collections;
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.Core;

public class RoutineTests : EngineTestBase
{
    private sealed class Host_ : Component
    {
    }

    private Host_ MakeHost(string name = "host") => new SceneObject(Runtime, name).AddComponent<Host_>();

    private static IEnumerator Counter(List<int> ticks)
    {
        // The loop has no end of its own, so the ticks stop growing only when something outside
        // stops the routine.
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_ThenOncePerFrame()
    {
        var ticks = new List<int>();
        MakeHost().StartRoutine(Counter(ticks));
        // Tick 0 was added during StartRoutine, before any frame; the three frames then add 1, 2
        // and 3.
        Assert.Equal(new[] { 0 }, ticks);
        Host.RunFrames(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ticks);
    }

    /// <summary>
    /// These strings must match the case labels in the test below. "stop all" has no label and is
    /// handled by the default branch, as any unknown string would be.
    /// </summary>
    public static TheoryData<string> HostEndings => new() { "deactivate object", "disable component", "destroy object", "stop handle", "stop all" };

    [Theory]
    [MemberData(nameof(HostEndings))]
    public void Routine_StopsWithItsHost_OrItsHandle(string ending)
    {
        var ticks = new List<int>();
        Host_ host = MakeHost();
        Routine routine = host.StartRoutine(Counter(ticks));
        Host.RunFrame();
        switch (ending)
        {
            case "deactivate object":
                host.SceneObject.SetActive(false);
                break;
            case "disable component":
                host.Enabled = false;
                break;
            case "destroy object":
                host.SceneObject.Destroy();
                break;
            case "stop handle":
                host.StopRoutine(routine);
                break;
            default:
                host.StopAllRoutines();
                break;
        }
        // Taken after the ending was applied, when the list holds tick 0 from the start and tick 1
        // from the single frame.
        int before = ticks.Count;
        Host.RunFrames(3);
        // A destroy takes effect at the end of the frame, after that frame's resume.
        Assert.InRange(ticks.Count, before, before + (ending == "destroy object" ? 1 : 0));
        Assert.False(routine.IsRunning);
        // Switching the host back on must not revive a stopped routine. Both the object and the
        // component are switched on because either may have been the one turned off; a destroyed
        // host has nothing to switch on.
        if (ending != "destroy object")
        {
            host.SceneObject.SetActive(true);
            host.Enabled = true;
            Host.RunFrames(2);
            Assert.Equal(before, ticks.Count);
        }
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    public void TimeScaleZero_HaltsScaledWaits_ButNotRealTimeWaits(bool realTime, float seconds, bool expectDone)
    {
        bool done = false;
        Runtime.Time.TimeScale = 0f;
        MakeHost().StartRoutine(realTime ? Routines.DelayRealtime(seconds, () => done = true) : Routines.Delay(seconds, () => done = true));
        // Two seconds is longer than the one-second wait, so the real-time routine finishes while
        // the scaled one has made no progress.
        Host.RunSeconds(2f);
        Assert.Equal(expectDone, done);
        Runtime.Time.TimeScale = 1f;
        // With the scale back at 1, the scaled wait still needs its full second; the extra 0.1
        // keeps the check clear of the exact boundary.
        Host.RunSeconds(seconds + 0.1f);
        Assert.True(done);
    }

    [Fact]
    public void ScaledWait_FollowsTheTimeScale()
    {
        bool done = false;
        Runtime.Time.TimeScale = 2f;
        MakeHost().StartRoutine(Routines.Delay(1f, () => done = true));
        // At scale 2 a one-second wait takes half a second of host time: 0.45 gives 0.9 scaled
        // seconds, and the further 0.1 brings it to 1.1.
        Host.RunSeconds(0.45f);
        Assert.False(done);
        Host.RunSeconds(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void ExceptionInsideRoutine_IsLogged_AndEndsOnlyThatRoutine()
    {
        var ticks = new List<int>();
        Host_ host = MakeHost();
        host.StartRoutine(Counter(ticks));
        Routine bad = host.StartRoutine(Failing());
        Host.RunFrames(3);
        Assert.False(bad.IsRunning);
        // One tick at the start and one for each of three frames: the neighbour's exception cost
        // this routine no resume.
        Assert.Equal(4, ticks.Count);
        Assert.Equal(1, Log.ErrorCount);
        Assert.Contains(Log.Errors(), e => e.Contains("routine failure", StringComparison.Ordinal));
    }

    private static IEnumerator Failing()
    {
        // Yielding first moves the throw into a later frame's resume instead of the StartRoutine
        // call.
        yield return null;
        throw new InvalidOperationException("routine failure");
    }

    [Fact]
    public void NestedRoutines_AndWaitingOnAnotherRoutine()
    {
        var order = new List<string>();
        Host_ host = MakeHost();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return null;
            order.Add("inner end");
        }
        IEnumerator Outer()
        {
            // A yielded enumerator runs as part of this routine, which goes on only when the inner
            // one has ended.
            yield return Inner();
            order.Add("after nested");
            Routine other = host.StartRoutine(Routines.DelayFrames(3, () => order.Add("other done")));
            // Here the wait is on a handle: the other routine runs in its own right on the same
            // host, and this one resumes after it finishes.
            yield return other;
            order.Add("after other");
        }
        Routine outer = host.StartRoutine(Outer());
        Host.RunFrames(6);
        Assert.Equal(new[] { "inner start", "inner end", "after nested", "other done", "after other" }, order);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void EndOfFrame_ResumesAfterRendering()
    {
        var order = new List<string>();
        // The renderer and the routine append to the same list, which makes their order within the
        // frame visible.
        Runtime.Renderer = new RecordingRenderer(order);
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add("end of frame");
        }
        MakeHost().StartRoutine(Body());
        Host.RunFrame();
        Assert.Equal(new[] { "render", "end of frame" }, order);
    }

    private sealed class RecordingRenderer : IFrameRenderer
    {
        private readonly List<string> order;

        public RecordingRenderer(List<string> order)
        {
            this.order = order;
        }

        public void Render(DrawList list) => order.Add("render");
    }

    [Fact]
    public void WaitUntil_TestsOncePerFrame()
    {
        bool flag = false;
        bool done = false;
        IEnumerator Body()
        {
            // The condition reads the captured variable anew at each test, so setting the flag
            // between frames is seen by the very next one.
            yield return new WaitUntil(() => flag);
            done = true;
        }
        MakeHost().StartRoutine(Body());
        Host.RunFrames(3);
        Assert.False(done);
        flag = true;
        Host.RunFrame();
        Assert.True(done);
    }

    [Fact]
    public void StartingOnAnInactiveHost_WarnsAndReturnsAStoppedHandle()
    {
        Host_ host = MakeHost();
        host.SceneObject.SetActive(false);
        // The caller gets a handle and not null, so IsRunning can be read without a check.
        Routine r = host.StartRoutine(Counter(new List<int>()));
        Assert.False(r.IsRunning);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning);
    }
}

/*
 * Drives observable collections, timers, frame work, the dispatcher and the seeded random source
 * from a test's own hands. The collection tests subscribe before they change anything, then
 * compare the recorded events with a fixed list. The timing tests set up a subscription or a post
 * first and then advance Host by frames or seconds, since that is what makes the pending work run.
 */
using Quenvar.Engine;
using R3;

namespace Quenvar.Engine.Tests.Core;

public class ReactiveTests : EngineTestBase
{
    [Fact]
    public void ObservableList_ReportsEachKindOfChange()
    {
        var list = new ObservableList<string>();
        var seen = new List<string>();
        using var subs = new CompositeDisposable
        {
            list.ObserveAdd().Subscribe(e => seen.Add("add " + e.Index + " " + e.NewValue)),
            list.ObserveRemove().Subscribe(e => seen.Add("remove " + e.Index + " " + e.OldValue)),
            list.ObserveReplace().Subscribe(e => seen.Add("replace " + e.OldValue + ">" + e.NewValue)),
            list.ObserveReset().Subscribe(_ => seen.Add("reset")),
        };
        list.Add("a");
        list.Insert(0, "b");
        // Inserting "b" at 0 pushed "a" up to index 1, so this replaces "a", and "b" is still at 0
        // when it is removed.
        list[1] = "c";
        list.Remove("b");
        // The list still holds "c" here, yet clearing reports one reset and no separate remove.
        list.Clear();
        Assert.Equal(new[] { "add 0 a", "add 0 b", "replace a>c", "remove 0 b", "reset" }, seen);
    }

    [Fact]
    public void ObservableDictionary_ReportsEachKindOfChange()
    {
        var dict = new ObservableDictionary<int, string>();
        var seen = new List<string>();
        dict.ObserveAdd().Subscribe(e => seen.Add("add " + e.Key));
        dict.ObserveReplace().Subscribe(e => seen.Add("replace " + e.OldValue + ">" + e.NewValue));
        dict.ObserveRemove().Subscribe(e => seen.Add("remove " + e.Key));
        dict[1] = "x";
        dict[1] = "y";
        dict.Remove(1);
        // Removing a key that is already gone returns false and must raise no event, so one remove
        // is expected below.
        Assert.False(dict.Remove(1));
        Assert.Equal(new[] { "add 1", "replace x>y", "remove 1" }, seen);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Timers_OnTheScaledProviderHaltAtTimeScaleZero(bool scaled, bool expectFired)
    {
        bool fired = false;
        Runtime.Time.TimeScale = 0f;
        TimeProvider provider = scaled ? Runtime.ScaledTimeProvider : Runtime.RealTimeProvider;
        using var sub = Observable.Timer(TimeSpan.FromSeconds(1), provider).Subscribe(_ => fired = true);
        // 1.5 seconds of host time passes the one-second due time, but at scale zero the scaled
        // clock has not moved at all.
        Host.RunSeconds(1.5f);
        Assert.Equal(expectFired, fired);
    }

    [Fact]
    public void FrameProvider_DrivesFrameOperators()
    {
        int count = 0;
        using var sub = Observable.EveryUpdate(Runtime.FrameProvider).Subscribe(_ => count++);
        Host.RunFrames(5);
        Assert.Equal(5, count);
    }

    private sealed class CountedWork : IFrameRunnerWorkItem
    {
        public int Runs;

        public bool MoveNext(long frameCount)
        {
            Runs++;
            // False tells the frame provider to drop the item after this run, so a count above one
            // means it was called again after asking to go.
            return false;
        }
    }

    [Fact]
    public void FrameProvider_RunsEveryItemRegisteredFromAnotherThread_ExactlyOnce_WhileFramesRun()
    {
        const int Items = 200000;
        var work = new CountedWork[Items];
        for (int i = 0; i < Items; i++)
        {
            work[i] = new CountedWork();
        }
        using var go = new ManualResetEventSlim();
        var writer = new Thread(() =>
        {
            // The writer waits here until released, so that its registrations overlap the frames
            // run by the loop below.
            go.Wait();
            for (int i = 0; i < Items; i++)
            {
                Runtime.FrameProvider.Register(work[i]);
            }
        });
        writer.Start();
        go.Set();
        while (writer.IsAlive)
        {
            Host.RunFrame();
        }
        writer.Join();
        // Items registered after the loop's last frame took its work would still be waiting; with
        // the writer finished, one more frame must reach them.
        Host.RunFrame();

        int missed = 0;
        int repeated = 0;
        foreach (CountedWork w in work)
        {
            missed += w.Runs == 0 ? 1 : 0;
            repeated += w.Runs > 1 ? 1 : 0;
        }
        Assert.Equal((0, 0), (missed, repeated));
    }

    [Fact]
    public async Task Dispatcher_RunsWorkFromOtherThreads_OnTheNextFrame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        await Task.Run(() => Runtime.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId)).ConfigureAwait(true);
        // The await may resume on a different thread, so the id is read again: the work must run
        // on whichever thread calls RunFrame.
        mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(-1, ranOn);
        Host.RunFrame();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void RandomSource_RepeatsForASeed_AndHonoursBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 200; i++)
        {
            int x = a.Range(3, 7);
            Assert.Equal(x, b.Range(3, 7));
            Assert.InRange(x, 3, 6);
            Assert.InRange(a.Range(0f, 100f), 0f, 100f);
            // Both sources must make the same draws in the same order, or the next integer
            // comparison would be out of step.
            b.Range(0f, 100f);
        }
        // An empty range gives back its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}

/*
 * Exercises the asset store by registering builders under addresses, requesting them, and running
 * frames on the headless host until the handles complete. Requests finish on a later frame, never
 * inside the call, so tests check the state both before and after a frame. Budget tests swap the
 * store's clock for a field that the builders advance, which makes the timing exact. File assets
 * under a budget are read on a real worker thread, so those tests wait in real time instead of
 * counting frames.
 */
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.Core;

public class AssetStoreTests : EngineTestBase
{
    /// <summary>
    /// Records that Awake ran, which shows that an instance was really brought to life and not
    /// merely built.
    /// </summary>
    private sealed class Probe : Component
    {
        public bool Awoke { get; private set; }

        protected override void Awake() => Awoke = true;
    }

    private sealed class DataAsset
    {
        public int Value { get; init; }
    }

    [Fact]
    public void Instantiate_CompletesOnALaterFrame_UnderTheParent()
    {
        Runtime.Assets.RegisterTemplate("UI/Popup/Thing", () =>
        {
            var o = new SceneObject(Runtime, "Thing");
            o.AddComponent<Probe>();
            return o;
        });
        var parent = new SceneObject(Runtime, "Parent");
        SceneObject? result = null;
        var handle = Runtime.Assets.Instantiate("UI/Popup/Thing", parent.Transform, o => result = o);
        // Nothing may complete inside the call itself, so a caller can store the handle before its
        // callback runs.
        Assert.False(handle.IsDone);
        Assert.Null(result);

        Host.RunFrame();
        Assert.True(handle.IsDone);
        Assert.NotNull(result);
        Assert.Same(parent.Transform, result!.Transform.Parent);
        Assert.True(result.GetComponent<Probe>()!.Awoke);
    }

    /// <summary>The store's clock, turned by the tests' builds and posted work.</summary>
    private double clockMs;

    /// <summary>Templates that each take 5 ms of the store's clock to build, under a budget of 8 ms a frame; the list fills as they build.</summary>
    private List<string> TimedTemplates(params string[] names)
    {
        // The store reads this delegate for the time, so only the builders and posted work below
        // make time pass, and the machine's speed has no effect.
        Runtime.Assets.Milliseconds = () => clockMs;
        Runtime.Assets.CompletionBudgetMs = 8;
        var built = new List<string>();
        foreach (string name in names)
        {
            Runtime.Assets.RegisterTemplate(name, () =>
            {
                // The clock moves inside the build, so the store sees each build's cost only once
                // it has finished. A build can therefore overrun the budget but is not cut short.
                clockMs += 5;
                built.Add(name);
                return new SceneObject(Runtime, name);
            });
        }
        return built;
    }

    [Fact]
    public void A_frame_budget_spreads_completions_over_frames_in_request_order_ahead_of_newer_requests()
    {
        // Each build takes 5 ms of a clock the test turns; the budget is 8 ms a frame.
        List<string> built = TimedTemplates("A", "B", "C", "D", "E");
        // Requests A to D, turning the loop index into a one-letter address: 'A' + 2 is C.
        for (int i = 0; i < 4; i++)
        {
            Runtime.Assets.Instantiate(((char)('A' + i)).ToString());
        }

        var perFrame = new List<string>();
        for (int frame = 0; frame < 3; frame++)
        {
            Host.RunFrame();
            // The list is never cleared, so each entry holds all builds up to that frame: AB, then
            // ABCD after the second frame.
            perFrame.Add(string.Join("", built));
            if (frame == 0)
            {
                // Asked after the first frame: it waits behind the two still due.
                Runtime.Assets.Instantiate("E");
            }
        }

        // Two builds pass the budget (10 ms): the third waits, and at least one runs every frame.
        Assert.Equal(new[] { "AB", "ABCD", "ABCDE" }, perFrame);
        Assert.Equal(0, Runtime.Assets.PendingCount);
    }

    [Fact]
    public void What_the_frame_spent_before_its_completions_counts_against_the_budget()
    {
        // Posted work takes 6 ms of the first frame; each build 5 ms; the budget is 8 ms a frame.
        string[] names = { "A", "B", "C" };
        List<string> built = TimedTemplates(names);
        foreach (string name in names)
        {
            Runtime.Assets.Instantiate(name);
        }
        // Posted work runs ahead of the completions in the same frame. The clock stands at 6 ms
        // when A starts and at 11 ms after it, over the budget of 8, so B waits. The next frame
        // starts afresh and fits B (5 ms) and C (10 ms).
        Runtime.Dispatcher.Post(() => clockMs += 6);

        Host.RunFrame();
        Assert.Equal("A", string.Join("", built));
        Host.RunFrame();
        Assert.Equal("ABC", string.Join("", built));
    }

    [Fact]
    public void Without_a_budget_every_request_of_the_last_frame_completes_in_the_next_however_long_they_take()
    {
        // No budget is set here, so the 500 ms that five builds take on this clock must not hold
        // any of them back.
        double now = 0;
        Runtime.Assets.Milliseconds = () => now;
        int built = 0;
        Runtime.Assets.RegisterTemplate("Slow", () =>
        {
            now += 100;
            built++;
            return new SceneObject(Runtime, "Slow");
        });
        for (int i = 0; i < 5; i++)
        {
            Runtime.Assets.Instantiate("Slow");
        }

        Host.RunFrame();

        Assert.Equal(5, built);
    }

    [Theory]
    [InlineData("template")]
    [InlineData("asset")]
    [InlineData("scene")]
    public void MissingAddress_CompletesWithNothing_AndOneErrorLine(string kind)
    {
        bool called = false;
        // Starts as a non-null value, so a callback that passed null can be told from one that
        // never ran.
        object? got = "unset";
        AssetHandle handle = kind switch
        {
            "template" => Runtime.Assets.Instantiate("Nope", null, o => { called = true; got = o; }),
            "asset" => Runtime.Assets.LoadAsset<DataAsset>("Nope", a => { called = true; got = a; }),
            _ => Runtime.Assets.LoadScene("Nope", s => { called = true; got = s; }),
        };
        Host.RunFrame();
        Assert.True(called);
        Assert.Null(got);
        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        // One request must give one log line that names the address, not one line per layer it
        // passes through.
        Assert.Equal(1, Log.ErrorCount);
        Assert.Contains("Nope", Log.Errors().Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void ThrowingBuilder_IsLoggedWithItsAddress_AndLeavesNothingBehind()
    {
        Runtime.Assets.RegisterTemplate("Effect/Broken", () =>
        {
            // The object already exists in the runtime when the builder throws, so the store has
            // to remove it. The root count of zero below checks that.
            var o = new SceneObject(Runtime, "HalfBuilt");
            o.AddComponent<Probe>();
            throw new InvalidOperationException("bad template");
        });
        SceneObject? result = null;
        bool called = false;
        Runtime.Assets.Instantiate("Effect/Broken", null, o => { called = true; result = o; });
        Host.RunFrame();
        Assert.True(called);
        Assert.Null(result);
        Assert.Contains("Effect/Broken", Log.Errors().Single(), StringComparison.Ordinal);
        Assert.Equal(0, Runtime.Scenes.RootCount);
    }

    [Fact]
    public void DataAsset_IsSharedWhileLoaded_AndRebuiltAfterTheLastRelease()
    {
        int built = 0;
        // The value is the number of the build, so 2 on the third load proves that the builder ran
        // again and 1 was not kept.
        Runtime.Assets.RegisterAsset("Config", () => new DataAsset { Value = ++built });
        var first = Runtime.Assets.LoadAsset<DataAsset>("Config");
        var second = Runtime.Assets.LoadAsset<DataAsset>("Config");
        Host.RunFrame();
        Assert.Same(first.Result, second.Result);
        // Each load is matched by one release. Only after the second may the next load build anew.
        Runtime.Assets.Release(first);
        Runtime.Assets.Release(second);
        var third = Runtime.Assets.LoadAsset<DataAsset>("Config");
        Host.RunFrame();
        Assert.Equal(2, third.Result!.Value);
    }

    /// <summary>Frames until the condition holds, for work on a worker that a busy machine may start late: at most 30 s.</summary>
    private bool RunUntilWithin(Func<bool> condition)
    {
        // Real time is used because the worker runs outside the frame loop. The short sleep keeps
        // the loop from spinning, and the condition is tested once more at the end so that a late
        // success still counts.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void Where_a_budget_spreads_the_work_a_file_asset_is_read_on_a_worker_and_completes_on_a_frame_after_it_is_done()
    {
        Runtime.Assets.CompletionBudgetMs = 8;
        // Holds the worker inside the read until the test lets go, so the load is certain to be
        // unfinished during the three frames below.
        using var release = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the later NotEqual fails unless the reader ran and
        // did so on another thread.
        int readOn = mainThread;
        int reads = 0;
        Runtime.Assets.RegisterFileAsset("Data/Big", () =>
        {
            readOn = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref reads);
            // The wait has a limit, so a test that fails before releasing it cannot block the
            // worker for ever.
            release.Wait(TimeSpan.FromSeconds(30));
            return new DataAsset { Value = 5 };
        });
        DataAsset? first = null;
        DataAsset? second = null;
        var a = Runtime.Assets.LoadAsset<DataAsset>("Data/Big", d => first = d);
        // Requested while the first load is still pending. Both must share one read and end up
        // with the same instance.
        var b = Runtime.Assets.LoadAsset<DataAsset>("Data/Big", d => second = d);

        // The frames go on while the worker reads.
        Host.RunFrames(3);
        Assert.False(a.IsDone || b.IsDone);
        release.Set();
        Assert.True(RunUntilWithin(() => a.IsDone && b.IsDone), "the load never completed");

        Assert.NotEqual(mainThread, readOn);
        Assert.Equal(1, reads);
        Assert.Equal(5, first!.Value);
        Assert.Same(first, second);
        // Two loads, two releases: the shared instance goes with the second.
        Runtime.Assets.ReleaseAsset("Data/Big");
        Assert.True(Runtime.Assets.IsLoaded("Data/Big"));
        Runtime.Assets.ReleaseAsset("Data/Big");
        Assert.False(Runtime.Assets.IsLoaded("Data/Big"));
    }

    [Fact]
    public void Without_a_budget_a_file_asset_is_read_on_the_main_thread_in_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts at -1 so that a reader that never ran cannot pass for one that ran on the main
        // thread.
        int readOn = -1;
        Runtime.Assets.RegisterFileAsset("Data/Big", () =>
        {
            readOn = Environment.CurrentManagedThreadId;
            return new DataAsset { Value = 2 };
        });
        var handle = Runtime.Assets.LoadAsset<DataAsset>("Data/Big");
        Host.RunFrame();

        Assert.True(handle.IsDone);
        Assert.Equal(mainThread, readOn);
        Assert.Equal(2, handle.Result!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_asset_that_fails_on_its_worker_completes_with_nothing_and_says_why(bool contentFault)
    {
        // The budget is what sends the read to a worker, so the exception is thrown there and has
        // to be carried back to the handle on a frame.
        Runtime.Assets.CompletionBudgetMs = 8;
        Runtime.Assets.RegisterFileAsset("Data/Broken", () =>
            contentFault ? throw new ContentException("broken.json line 3: not a number") : throw new InvalidOperationException("disk gone"));
        var handle = Runtime.Assets.LoadAsset<DataAsset>("Data/Broken");

        Assert.True(RunUntilWithin(() => handle.IsDone));
        Assert.Null(handle.Result);
        Assert.False(Runtime.Assets.IsLoaded("Data/Broken"));
        if (contentFault)
        {
            // The content fault is the caller's line to say; the store keeps the details.
            Assert.Equal("broken.json line 3: not a number", handle.Error);
            Assert.Empty(Log.Errors());
        }
        else
        {
            // Any other exception goes to the log with its address and message, and the handle
            // carries no error text.
            Assert.Null(handle.Error);
            Assert.Contains(Log.Errors(), e => e.Contains("Data/Broken", StringComparison.Ordinal) && e.Contains("disk gone", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void WrongType_FailsWithAnError()
    {
        // The builder succeeds but returns a string, so the load fails on the requested type and
        // not on the address.
        Runtime.Assets.RegisterAsset("Thing", () => "a string");
        var handle = Runtime.Assets.LoadAsset<DataAsset>("Thing");
        Host.RunFrame();
        Assert.Null(handle.Result);
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void ReleasingAnInstance_DestroysIt()
    {
        Runtime.Assets.RegisterTemplate("Unit", () => new SceneObject(Runtime, "Unit"));
        // The synchronous form returns the instance at once, with no frame run in between.
        SceneObject unit = Runtime.Assets.InstantiateSync("Unit")!;
        Runtime.Assets.ReleaseInstance(unit);
        Host.RunFrame();
        // The local still holds a reference. The comparison is true because a destroyed engine
        // object compares equal to null.
        Assert.True(unit == null);
    }

    [Fact]
    public void RoutineCanWaitOnAHandle()
    {
        Runtime.Assets.RegisterAsset("Data", () => new DataAsset { Value = 3 });
        int seen = 0;
        System.Collections.IEnumerator Body()
        {
            var h = Runtime.Assets.LoadAsset<DataAsset>("Data");
            yield return h;
            seen = h.Result!.Value;
        }
        new SceneObject(Runtime, "host").AddComponent<Probe>().StartRoutine(Body());
        // Two frames leave room for the load to complete and for the routine to resume after its
        // yield.
        Host.RunFrames(2);
        Assert.Equal(3, seen);
    }
}

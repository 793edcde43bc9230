/*
 * Drives WarmupGate and FrameStats with a hand-set clock and compile count, so that no test waits
 * for real time or depends on the real compiler. Gate hands both fields to the gate as callbacks,
 * and the tests move them between passes or inside the measured frame. Failures gather in
 * BenchVerdict, which is shared by the whole process; the constructor and Dispose therefore reset
 * it around each test case.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests.Bench;

/// <summary>Benchmarks measure warmed-up code, and a steady-state frame that allocates fails the run.</summary>
public sealed class FrameStatsTests : IDisposable
{
    private double clock;
    private long compiled;

    public FrameStatsTests() => BenchVerdict.Reset();

    public void Dispose() => BenchVerdict.Reset();

    /// <summary>
    /// The lambdas read the fields at each call, so a test can change the time or the compile count
    /// after the gate is made.
    /// </summary>
    private WarmupGate Gate() => new(() => clock, () => compiled);

    [Fact]
    public void Warm_up_lasts_its_least_time_and_then_until_the_runtime_stops_compiling()
    {
        WarmupGate gate = Gate();
        Assert.False(gate.Pass());
        clock = 0.9;
        Assert.False(gate.Pass());
        // Past the least time, but a method was compiled just now: the quiet time starts again.
        clock = 1.2;
        compiled = 5;
        Assert.False(gate.Pass());
        // Quiet time runs from the compile seen at 1.2, not from the start, so a hundredth of a
        // second short of it must still fail.
        clock = 1.2 + WarmupGate.QuietSeconds - 0.01;
        Assert.False(gate.Pass());
        clock = 1.2 + WarmupGate.QuietSeconds;
        Assert.True(gate.Pass());
        Assert.False(gate.TimedOut);
        // All five calls to Pass count, the one that succeeded included.
        Assert.Equal(5, gate.Frames);
    }

    [Fact]
    public void Warm_up_gives_up_at_its_most_time_and_says_so()
    {
        WarmupGate gate = Gate();
        gate.Pass();
        for (int i = 1; i <= 100 && !gate.IsWarm; i++)
        {
            clock = i;
            // A new compile at each tick keeps the quiet time from building up, so the time limit
            // is what ends the warm-up.
            compiled = i;
            gate.Pass();
        }

        Assert.True(gate.IsWarm);
        Assert.True(gate.TimedOut);
        Assert.Equal(WarmupGate.MaxSeconds, gate.Elapsed);
    }

    [Fact]
    public void The_first_measure_repeats_its_frame_through_the_warm_up_and_measures_only_after()
    {
        int calls = 0;
        var stats = new FrameStats(3, warmup: Gate());
        Action frame = () =>
        {
            calls++;
            clock += 0.25;
        };

        stats.Measure(frame);
        // The first Measure runs the frame through the whole warm-up and then once more as the
        // first measured frame, hence the 1 taken off.
        int warmUp = calls - 1;
        stats.Measure(frame);
        stats.Measure(frame);
        // This fourth call goes past the capacity of three, and Count must still be 3.
        stats.Measure(frame);

        Assert.True(warmUp >= 4);
        Assert.Equal(3, stats.Count);
        Assert.True(stats.IsFull);
    }

    // What each measured frame does → whether the run fails.
    [Theory]
    [InlineData("nothing", null, false)]
    [InlineData("allocates", null, true)]
    [InlineData("allocates", "a save builds a buffer", false)]
    [InlineData("makes an object", null, false)]
    public void A_steady_frame_that_allocates_fails_the_run_unless_it_is_an_event_or_said_to(string work, string? allocates, bool fails)
    {
        var runtime = new EngineRuntime(seed: 1);
        // The last argument counts events: a frame in which ObjectsCreated rises is an event
        // frame, and what it allocates does not fail the run.
        var stats = new FrameStats(50, allocates, Gate(), () => runtime.Scenes.ObjectsCreated);
        // Each warm-up frame moves the clock on by a second; without that the gate would see no
        // time pass.
        stats.WarmUp(() => clock += 1);
        object? keep = null;
        for (int i = 0; i < 50; i++)
        {
            // One frame in fifty: an event, not a steady state.
            bool now = i == 25;
            // The closure is allocated before Measure is entered, so it does not count as an
            // allocation of the frame itself.
            stats.Measure(() =>
            {
                if (now && work == "allocates")
                {
                    keep = new byte[64];
                }
                if (now && work == "makes an object")
                {
                    keep = new SceneObject(runtime, "Made");
                }
            });
        }
        // Keeps the stored object in use, so that the allocations cannot be optimised away.
        GC.KeepAlive(keep);

        var output = new StringWriter();
        stats.Print(output, "test");

        Assert.Equal(fails, BenchVerdict.Failures.Count > 0);
        Assert.StartsWith("test: 50 frames, mean ", output.ToString());
        Assert.Equal(fails, output.ToString().Contains("FAILED test: a steady-state frame allocated", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_that_are_mostly_events_are_no_steady_state()
    {
        var runtime = new EngineRuntime(seed: 1);
        var stats = new FrameStats(20, warmup: Gate(), events: () => runtime.Scenes.ObjectsCreated);
        stats.WarmUp(() => clock += 1);
        for (int i = 0; i < 20; i++)
        {
            // Each frame creates a scene object, so all 20 count as events and no steady frame is
            // left to judge.
            stats.Measure(() => _ = new SceneObject(runtime, "Made"));
        }

        stats.Print(new StringWriter(), "events");

        Assert.Equal(20, stats.EventFrames);
        Assert.Contains(BenchVerdict.Failures, f => f.Contains("no steady state", StringComparison.Ordinal));
    }
}

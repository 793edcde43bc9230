/*
 * Checks when callbacks handed to the game root run: after a scaled or real delay, at the end of a
 * frame, or on the main thread when queued from another one. Each test boots a harness, registers
 * callbacks that count or record, then steps frames and looks at what was recorded. Nothing runs
 * between frames, so a callback can fire only while the host is stepping.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

public sealed class TimedCallbackTests
{
    public enum Wait
    {
        Scaled,
        Real,
    }

    // Ten frames of a tenth of a second: one second of real time.
    [Theory]
    [InlineData(Wait.Scaled, 1f, 0.5f, true)]
    [InlineData(Wait.Scaled, 1f, 1.5f, false)]
    [InlineData(Wait.Scaled, 0f, 0.5f, false)]
    [InlineData(Wait.Scaled, 2f, 1.5f, true)]
    [InlineData(Wait.Real, 0f, 0.5f, true)]
    [InlineData(Wait.Real, 2f, 1.5f, false)]
    public void Timed_callbacks_wait_in_scaled_or_real_time(Wait wait, float timeScale, float seconds, bool fires)
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        // Set before the wait begins, so the scale holds for all of it. At double speed the ten
        // frames give 2 s of scaled time, enough for a 1.5 s scaled wait but not for a real one.
        boot.Runtime.Time.TimeScale = timeScale;
        int calls = 0;

        if (wait == Wait.Scaled)
        {
            boot.Root.WaitTimeAndCallback(seconds, () => calls++);
        }
        else
        {
            boot.Root.WaitRealTimeAndCallback(seconds, () => calls++);
        }
        for (int i = 0; i < 10; i++)
        {
            boot.Host.RunFrame(0.1f);
        }

        Assert.Equal(fires ? 1 : 0, calls);
    }

    [Fact]
    public void Stopping_the_returned_handle_on_the_root_cancels_the_callback()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        int calls = 0;

        Routine scaled = boot.Root.WaitTimeAndCallback(0.5f, () => calls++);
        Routine real = boot.Root.WaitRealTimeAndCallback(0.5f, () => calls++);
        // One frame passes first, so both waits are under way when they are stopped.
        boot.Host.RunFrame(0.1f);
        boot.Root.StopRoutine(scaled);
        boot.Root.StopRoutine(real);
        // Runs well past the half second at which either callback would have fired.
        boot.Host.RunSeconds(1f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_timed_callback_runs_on_across_a_scene_load()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        int calls = 0;
        boot.Root.WaitTimeAndCallback(0.5f, () => calls++);

        // The load comes while the wait is pending; the count of one shows that it was neither
        // dropped nor started twice.
        boot.Runtime.Assets.LoadScene(SceneSystem.InGameSceneName);
        boot.Host.RunSeconds(1f);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_end_of_frame_callback_runs_after_the_frames_updates_in_that_same_frame()
    {
        using var boot = new BootHarness();
        // After the gameplay scene's load, which would take the probe with it.
        boot.RunUntilInGame();
        // No frame has this number, so a callback that never ran fails the comparison below.
        long ranInFrame = -1;
        bool sawLateUpdate = false;
        var probe = new SceneObject(boot.Runtime, "Probe").AddComponent<LateUpdateProbe>();
        boot.Host.RunFrame();
        long before = boot.Runtime.Time.FrameCount;

        boot.Root.WaitEndFrameCallback(() =>
        {
            ranInFrame = boot.Runtime.Time.FrameCount;
            // True only if the probe's LateUpdate has already run in the current frame, which
            // proves the callback comes after it.
            sawLateUpdate = probe.LastLateUpdateFrame == boot.Runtime.Time.FrameCount;
        });
        boot.Host.RunFrame();

        // The callback was registered between frames, so the very next frame must run it.
        Assert.Equal(before + 1, ranInFrame);
        Assert.True(sawLateUpdate);
    }

    [Fact]
    public void Work_handed_to_the_roots_dispatcher_from_other_threads_runs_in_order_on_the_main_thread_next_frame()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Order, int Thread)>();
        MainThreadDispatcherComponent dispatcher = boot.Root.MainThreadDispatcher!;

        var worker = new Thread(() =>
        {
            dispatcher.Enqueue(() => ran.Add((1, Environment.CurrentManagedThreadId)));
            dispatcher.Enqueue(() => ran.Add((2, Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        // Joining makes sure both items are queued before the check. The list is still empty, so
        // Enqueue did not run them on the worker.
        worker.Join();
        Assert.Empty(ran);
        boot.Host.RunFrame();

        // The thread ids prove that the work moved to the thread stepping the host, and the
        // numbers that it kept its order.
        Assert.Equal(new[] { (1, mainThread), (2, mainThread) }, ran);
    }
}

/*
 * Checks the work the game root does frame by frame: a one-second tick fed by accumulated scaled
 * time, and a queue of touch actions run on pointer release. Each test boots a harness to the
 * loaded or in-game state, then feeds it frames or pointer input and reads the root's counters and
 * queues. The ticks start only once the loaded flag is set.
 */
using System.Numerics;

namespace Quenvar.Game.Tests.Boot;

public sealed class RootTickTests
{
    [Fact]
    public void With_a_fifth_of_a_second_accumulated_a_long_frame_ticks_not_at_once_but_once_in_each_of_the_next_three()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        GameRoot root = boot.Root;
        Assert.Equal(0f, root.AccumulatedSeconds);

        // The running total goes 0.2, then 3.7. The long frame itself shows no tick; the next
        // three each take one second off, leaving about 0.7, which is too little for a fourth.
        boot.Host.RunFrame(0.2f);
        var ticksAfterFrame = new List<int>();
        foreach (float frame in new[] { 3.5f, 0.01f, 0.01f, 0.01f, 0.01f })
        {
            boot.Host.RunFrame(frame);
            ticksAfterFrame.Add(root.OneSecondTickCount);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, ticksAfterFrame);
    }

    // Quarter-second frames add up exactly; the tick follows the game's time scale.
    [Theory]
    [InlineData(1f, 12, 2)]
    [InlineData(2f, 12, 5)]
    [InlineData(0f, 12, 0)]
    [InlineData(1f, 4, 0)]
    [InlineData(1f, 5, 1)]
    public void The_one_second_tick_counts_accumulated_scaled_time(float timeScale, int frames, int expectedTicks)
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        boot.Runtime.Time.TimeScale = timeScale;

        for (int i = 0; i < frames; i++)
        {
            boot.Host.RunFrame(0.25f);
        }

        // A full second shows as a tick one frame later: four quarter frames reach 1.0 with no
        // tick and the fifth brings it. Twelve frames at double speed add up to 6.0 but show five.
        Assert.Equal(expectedTicks, boot.Root.OneSecondTickCount);
    }

    [Fact]
    public void Before_the_loaded_flag_the_root_does_not_tick_however_long_the_boot_takes()
    {
        var web = new FakeWebTime();
        using var boot = new BootHarness(_ => TimeSystem.WebTimeSource = web);

        // The web clock holds the boot for its whole time-out.
        boot.Host.RunFrames(150);
        Assert.True(GameRoot.HasInstance);
        Assert.False(GameRoot.LoadComplete);
        Assert.Equal(0, boot.Root.OneSecondTickCount);
        Assert.Equal(0f, boot.Root.AccumulatedSeconds);

        boot.RunUntilLoaded(120);
        // One tick here, not several, shows that none of the boot time was carried into the total.
        boot.Host.RunFrames(70);
        Assert.Equal(1, boot.Root.OneSecondTickCount);
    }

    public enum TouchCase
    {
        ReleaseInGame,
        ReleaseWhileSelected,
        ReleaseWithoutGameMode,
        PressOnly,
    }

    /// <summary>
    /// A release runs the queue only with a game mode set and no UI element selected; a press alone
    /// does nothing.
    /// </summary>
    [Theory]
    [InlineData(TouchCase.ReleaseInGame, true)]
    [InlineData(TouchCase.ReleaseWhileSelected, false)]
    [InlineData(TouchCase.ReleaseWithoutGameMode, false)]
    [InlineData(TouchCase.PressOnly, false)]
    public void Touch_start_actions_run_in_order_on_a_pointer_release_during_a_game_mode(TouchCase touch, bool runs)
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        GameRoot root = boot.Root;
        var ran = new List<string>();
        root.AddTouchAction(() => ran.Add("first"));
        root.AddTouchAction(() => ran.Add("second"));
        if (touch == TouchCase.ReleaseWhileSelected)
        {
            // Stands in for a selected UI element by replacing the root's own check.
            root.HasSelectedUIElement = static () => true;
        }
        if (touch == TouchCase.ReleaseWithoutGameMode)
        {
            root.InGameSystem.CurInGame = null;
        }

        boot.Host.PointerDown(new Vector2(100, 100));
        // The press gets a frame of its own, so that the release is seen as a separate event in
        // the next.
        boot.Host.RunFrame();
        if (touch != TouchCase.PressOnly)
        {
            boot.Host.PointerUp(new Vector2(100, 100));
        }
        boot.Host.RunFrame();

        Assert.Equal(runs ? new[] { "first", "second" } : Array.Empty<string>(), ran);
        // Actions that ran leave the queue; when the release is ignored, both stay for a later
        // one.
        Assert.Equal(runs ? 0 : 2, root.TouchStartActions.Count);
    }

    [Fact]
    public void A_touch_action_queued_while_the_queue_runs_waits_for_the_next_release_and_a_throwing_one_does_not_stop_the_rest()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        GameRoot root = boot.Root;
        var ran = new List<string>();
        // The first action adds another while the queue is being run, which must neither run in
        // this pass nor get lost.
        root.AddTouchAction(() =>
        {
            ran.Add("first");
            root.AddTouchAction(() => ran.Add("queued meanwhile"));
        });
        root.AddTouchAction(static () => throw new InvalidOperationException("broken action"));
        root.AddTouchAction(() => ran.Add("third"));

        boot.Host.Click(new Vector2(10, 10));
        Assert.Equal(new[] { "first", "third" }, ran);
        // What remains is the action queued meanwhile. The throwing one was removed too and left
        // one error in the log.
        Assert.Single(root.TouchStartActions);
        Assert.Single(boot.Log.Errors());

        boot.Host.Click(new Vector2(10, 10));
        Assert.Equal(new[] { "first", "third", "queued meanwhile" }, ran);
    }
}

/*
 * Follows windows through show and hide and checks when hooks run, when the lock screen is up and
 * when the close button accepts taps. PlainPopup has no animator and finishes both steps inside
 * the call, while ProbePopup plays an animation and counts its hooks. WindowHarness.Open returns
 * once the window is loaded, which for an animated window is before its show ends, so a test that
 * needs a settled window calls RunUntilShown or RunUntilHidden next.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.UI;

/// <summary>The window base's show and hide steps, the touch lock and the one-shot callbacks, on real windows.</summary>
public sealed class WindowLifecycleTests
{
    [Fact]
    public void A_window_without_an_animator_runs_its_show_hooks_in_the_step_it_opens_and_its_hide_at_once()
    {
        using var h = new WindowHarness();
        int showBefore = 0;
        int hideAfter = 0;
        // Starts as true so that the check below fails if the load callback never runs.
        bool lockUpAtLoad = true;

        PlainPopup window = h.Open<PlainPopup>(w =>
        {
            lockUpAtLoad = h.LockScreen.ActiveSelf;
            w.OnUIHideAfter += () => hideAfter++;
        });
        // Added only after Open has returned, when the show hooks of a window without an animator
        // have already run. The count must therefore still be 0 at the end.
        window.OnUIShowBefore += () => showBefore++;

        Assert.False(lockUpAtLoad);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.True(window.Canvas!.OverrideSorting);
        Assert.True(window.closeBtn!.Interactable);

        window.Hide();

        // No frame is run after Hide, so these checks prove that the hide, its callback and the
        // manager's bookkeeping all finish inside the call.
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(1, hideAfter);
        Assert.Equal(0, window.Canvas!.SortingOrder);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
        Assert.Equal(0, showBefore);
    }

    [Fact]
    public void An_animated_window_holds_the_lock_screen_over_its_show_and_hide_and_ignores_taps_until_shown()
    {
        using var h = new WindowHarness();
        PlainPopup below = h.Open<PlainPopup>();
        int belowCloses = 0;
        below.closeBtn!.OnClick.AddListener(() => belowCloses++);

        ProbePopup window = h.Open<ProbePopup>();
        // The lock screen is already up when Open returns, before another frame runs, so no tap
        // can slip in between load and show.
        Assert.True(h.LockScreen.ActiveSelf);
        Assert.False(window.closeBtn!.Interactable);
        h.Host.RunFrame();
        // Mid-show: a tap on either close button lands on the lock screen.
        h.Host.Click(WindowHarness.ScreenCentre((Quenvar.Engine.UI.RectTransform)window.closeBtn.Transform));
        h.Host.RunFrame();
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.Equal(0, belowCloses);
        Assert.Equal(0, window.ShowAfterCount);

        h.RunUntilShown(window);
        Assert.False(h.LockScreen.ActiveSelf);
        Assert.Equal(1, window.ShowBeforeCount);
        Assert.Equal(1, window.ShowAfterCount);
        Assert.True(window.closeBtn.Interactable);

        // The same tap on the same button now works, because the show has ended and the lock is
        // down. It starts the hide, which raises the lock again.
        h.Host.Click(WindowHarness.ScreenCentre((Quenvar.Engine.UI.RectTransform)window.closeBtn.Transform));
        h.Host.RunFrame();
        Assert.True(window.isInHide);
        Assert.True(h.LockScreen.ActiveSelf);
        Assert.False(window.closeBtn.Interactable);

        h.RunUntilHidden(window);
        Assert.Equal(1, window.HideAfterCount);
        Assert.False(h.LockScreen.ActiveSelf);
        Assert.True(below.SceneObject.ActiveSelf);
        // The popup beneath must not have received any of the taps, whether they came during or
        // after the show.
        Assert.Equal(0, belowCloses);
    }

    [Fact]
    public void One_shot_callbacks_run_once_and_one_added_while_shown_waits_for_the_next_show()
    {
        using var h = new WindowHarness();
        var calls = new List<string>();
        // Subscribing in the load callback is early enough for this show, since the show-after
        // hook runs only when the animation ends.
        ProbePopup window = h.Open<ProbePopup>(w => w.OnUIShowAfter += () => calls.Add("first show"));
        h.RunUntilShown(window);
        // The first show is over, so this callback has to wait. The 30 frames below would expose
        // one that fired at once or on a later idle frame.
        window.OnUIShowAfter += () => calls.Add("second show");
        window.OnUIHide += () => calls.Add("hide");
        h.Host.RunFrames(30);
        Assert.Equal(new[] { "first show" }, calls);

        // The second Hide comes while the first is under way and must not add another "hide" to
        // the list.
        window.Hide();
        window.Hide();
        h.RunUntilHidden(window);
        h.Open<ProbePopup>();
        h.RunUntilShown(window);
        h.Host.RunFrames(30);

        Assert.Equal(new[] { "first show", "hide", "second show" }, calls);
        // The window's own hook counts both shows, unlike the callbacks, which are dropped after
        // one call.
        Assert.Equal(2, window.ShowAfterCount);
    }

    [Fact]
    public void The_close_button_stays_locked_for_the_touch_lock_time_when_the_show_runs_longer()
    {
        using var h = new WindowHarness();
        ProbePopup window = h.Open<ProbePopup>();
        h.RunUntilShown(window);
        window.Hide();
        h.RunUntilHidden(window);
        // The values are set on the cached instance between two shows, so only the second open
        // uses them.
        window.touchLockTime = 0.1f;
        // A show that takes far longer than the touch lock.
        window.activeAnimator!.Speed = 0.1f;
        h.Open<ProbePopup>();

        // 0.05 s is inside the 0.1 s lock. The next step brings the total to 0.15 s, past the lock
        // but well before the slowed show can end.
        h.Host.RunSeconds(0.05f);
        Assert.False(window.closeBtn!.Interactable);
        h.Host.RunSeconds(0.1f);
        Assert.True(window.closeBtn.Interactable);
        // Only the first show has finished.
        Assert.Equal(1, window.ShowAfterCount);
    }

    [Fact]
    public void An_animator_that_never_leaves_Init_does_not_keep_the_lock_screen_up()
    {
        using var h = new WindowHarness();
        h.Open<StuckWindow>();
        Assert.True(h.LockScreen.ActiveSelf);

        // Half a second before the timeout the lock must still hold. The further second ends half
        // a second past it, which leaves room for frame steps on both sides.
        h.Host.RunSeconds(UISystem.LockScreenTimeoutSeconds - 0.5f);
        Assert.True(h.LockScreen.ActiveSelf);
        h.Host.RunSeconds(1f);

        Assert.False(h.LockScreen.ActiveSelf);
        // The timeout also logs a warning that names the window, so a stuck animator can be
        // traced.
        Assert.Contains(h.Log.Lines, static e => e.Level == LogLevel.Warning && e.Message.Contains("StuckWindow", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_whose_animator_cannot_play_the_hide_is_put_away_at_once()
    {
        using var h = new WindowHarness();
        ProbePopup window = h.Open<ProbePopup>();
        h.RunUntilShown(window);
        // A disabled animator cannot reach the end of a hide animation. Waiting for it would leave
        // the window open and the screen locked, so Hide has to finish inside the call.
        window.activeAnimator!.Enabled = false;

        window.Hide();

        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(1, window.HideAfterCount);
        Assert.False(h.LockScreen.ActiveSelf);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
    }

    [Fact]
    public void Hide_on_a_window_already_hiding_runs_no_second_bookkeeping_but_replays_the_hide()
    {
        using var h = new WindowHarness();
        int closes = 0;
        ProbePopup window = h.Open<ProbePopup>(onClose: () => closes++);
        h.RunUntilShown(window);

        window.Hide();
        // Three frames put the second Hide in the middle of the animation, unlike two calls in a
        // row with no frame between them.
        h.Host.RunFrames(3);
        window.Hide();
        h.RunUntilHidden(window);

        // The close callback and the hide-after hook each run once, although Hide was called
        // twice.
        Assert.Equal(1, closes);
        Assert.Equal(1, window.HideAfterCount);
    }
}

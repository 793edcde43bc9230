/*
 * Follows PopupToastmessage through its life in a WindowHarness: shown, queued, timed out, shown
 * again, and in its variant without a timer. Toasts are sent by opening the window with a callback
 * that calls Show, and later sends reach the toast that is already up. Times are checked just
 * before and just after each limit, with the game's time scale at 0 in the first two tests so that
 * only real time can end a message.
 */
using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI;

/// <summary>The toast: above every window, takes no touch, and each message stays three real seconds, one after another.</summary>
public sealed class ToastTests
{
    [Fact]
    public void A_toast_shows_its_message_above_every_window_and_goes_three_seconds_later_even_while_the_game_is_paused()
    {
        using var h = new WindowHarness();
        PopupToastmessage toast = h.Open<PopupToastmessage>(t => t.Show("title", "The save folder cannot be written"));
        h.Runtime.Time.TimeScale = 0f;

        Assert.Equal("The save folder cannot be written", toast.desc!.Value);
        Assert.Equal(Canvas.MaxSortingOrder, toast.Canvas!.SortingOrder);
        Assert.False(toast.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // 2.9 and then 3.1 seconds bracket the three-second limit, which leaves room for the
        // frames spent on opening.
        h.Host.RunSeconds(2.9f);
        Assert.True(toast.SceneObject.ActiveSelf);
        h.Host.RunSeconds(0.2f);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void Toasts_queued_back_to_back_each_show_their_full_time_and_the_window_goes_after_the_last()
    {
        using var h = new WindowHarness();
        PopupToastmessage toast = h.Open<PopupToastmessage>(t => t.Show("", "first"));
        h.Runtime.Time.TimeScale = 0f;
        h.Host.RunSeconds(1f);
        h.Open<PopupToastmessage>(t => t.Show("", "second", "ignored_image"));
        h.Open<PopupToastmessage>(t => t.Show("", "third"));
        // The same text again adds nothing.
        h.Open<PopupToastmessage>(t => t.Show("", "third"));
        // Counts the waiting messages alone: "second" and "third", without "first", which is still
        // on show.
        Assert.Equal(2, toast.WaitingCount);

        (float At, string? Shown)[] timeline = { (2.9f, "first"), (3.1f, "second"), (5.9f, "second"), (6.1f, "third"), (8.9f, "third"), (9.1f, null) };
        // One second has been run, and two sixtieths are allowed for the frames of the opens, so
        // the first step runs 2.9 - 1.033 = 1.867 seconds.
        float now = 1f + 2f / 60f;
        foreach ((float at, string? shown) in timeline)
        {
            // The timeline holds times since the first toast, so each step runs just the
            // difference from the last one.
            h.Host.RunSeconds(at - now);
            now = at;
            Assert.Equal(shown != null, toast.SceneObject.ActiveSelf);
            if (shown != null)
            {
                Assert.Equal(shown, toast.desc!.Value);
            }
        }
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void A_message_after_the_toast_has_gone_starts_at_once_with_its_own_full_time()
    {
        using var h = new WindowHarness();
        PopupToastmessage toast = h.Open<PopupToastmessage>(t => t.Show("", "first"));
        h.Host.RunSeconds(3.1f);
        Assert.False(toast.SceneObject.ActiveSelf);

        // The text equals the previous message on purpose: a repeat is dropped while queued, but
        // must show again once the toast has gone.
        h.Open<PopupToastmessage>(t => t.Show("", "first"));
        Assert.Equal("first", toast.desc!.Value);
        h.Host.RunSeconds(2.9f);
        Assert.True(toast.SceneObject.ActiveSelf);
        h.Host.RunSeconds(0.2f);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_all_cleared_message_has_no_timer_of_its_own()
    {
        using var h = new WindowHarness();
        PopupToastmessage toast = h.Open<PopupToastmessage>(static t => t.ShowPrepareStage());
        // Four seconds outlast the three that an ordinary message gets.
        h.Host.RunSeconds(4f);

        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal("Every stage cleared!", toast.desc!.Value);
    }
}

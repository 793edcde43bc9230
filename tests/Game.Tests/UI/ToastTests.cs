using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI;

/// <summary>The toast: above every window, takes no touch, and goes three real seconds after it was shown.</summary>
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
        h.Host.RunSeconds(2.9f);
        Assert.True(toast.SceneObject.ActiveSelf);
        h.Host.RunSeconds(0.2f);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void A_second_message_replaces_the_first_at_once_and_the_first_timer_still_ends_the_toast()
    {
        using var h = new WindowHarness();
        PopupToastmessage toast = h.Open<PopupToastmessage>(t => t.Show("", "first"));
        h.Host.RunSeconds(1f);
        toast.Show("", "second", "ignored_image");

        Assert.Equal("second", toast.desc!.Value);
        h.Host.RunSeconds(2.1f);
        Assert.False(toast.SceneObject.ActiveSelf);
        h.Host.RunSeconds(1.5f);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_all_cleared_message_has_no_timer_of_its_own()
    {
        using var h = new WindowHarness();
        PopupToastmessage toast = h.Open<PopupToastmessage>(static t => t.ShowPrepareStage());
        h.Host.RunSeconds(4f);

        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal("Every stage cleared!", toast.desc!.Value);
    }
}

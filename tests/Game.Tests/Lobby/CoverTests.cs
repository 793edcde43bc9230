/*
 * Checks the two screen covers in a booted lobby by driving the cover, advancing the host by
 * frames or seconds, and reading alpha, active state and callback counts. Loading is taken
 * ready-made from the root and reports the end of a hide through the callback given to Hide.
 * PageFade is opened through UISystem, gets its action through Set and closes itself. Two tests
 * set the time scale to zero, so a cover timed by game time would never finish there.
 */
using Corvald;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The two screen covers: the loading overlay's show and hide, and the fade page around its action; both on real time.</summary>
public sealed class CoverTests
{
    [Fact]
    public void Hiding_at_once_runs_the_callback_once_and_a_timed_hide_of_a_hidden_overlay_runs_it_at_once()
    {
        using var h = new LobbyHarness();
        Loading loading = h.Root.Loading!;
        int calls = 0;

        loading.Show(true);
        loading.Hide(true, () => calls++);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(1, calls);
        // Five seconds outlast the timed hide, so a timer left behind by the immediate one would
        // show up as a second call.
        h.Host.RunSeconds(5f);
        Assert.Equal(1, calls);

        // The overlay is already hidden, so there is nothing to hold: the count must reach 2
        // before another frame runs.
        loading.Hide(false, () => calls++);
        Assert.Equal(2, calls);
        Assert.False(loading.hideAni);
    }

    [Fact]
    public void A_timed_hide_keeps_the_cover_opaque_past_its_hold_then_is_gone_in_one_frame_even_when_the_game_is_paused()
    {
        using var h = new LobbyHarness();
        Loading loading = h.Root.Loading!;
        int calls = 0;
        h.Runtime.Time.TimeScale = 0f;

        loading.Show(true);
        loading.Hide(false, () => calls++);
        h.Host.RunSeconds(4f);
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.Equal(1f, loading.group!.Alpha);

        // The cover is still opaque at 4 s and must be gone two frames later, which leaves no room
        // for a gradual fade.
        h.Host.RunFrames(2);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(1, calls);
        Assert.False(loading.hideAni);
    }

    [Fact]
    public void The_spinner_form_replaces_the_cover_at_full_opacity_and_the_lock_is_all_but_invisible()
    {
        using var h = new LobbyHarness();
        Loading loading = h.Root.Loading!;

        loading.Show(true);
        loading.Show(false);
        Assert.False(loading.FullScreen!.ActiveSelf);
        Assert.True(loading.Spinner!.ActiveSelf);
        Assert.Equal(1f, loading.group!.Alpha);
        float turned = loading.Spinner.Transform.LocalRotation;
        h.Host.RunFrames(10);
        Assert.NotEqual(turned, loading.Spinner.Transform.LocalRotation);

        loading.LockScreen();
        Assert.True(loading.FullScreen.ActiveSelf);
        Assert.False(loading.Spinner.ActiveSelf);
        Assert.InRange(loading.group.Alpha, 0.0005f, 0.002f);
        loading.Hide();
    }

    [Fact]
    public void The_fade_runs_its_action_at_full_cover_after_one_second_and_closes_after_two_on_real_time()
    {
        using var h = new LobbyHarness();
        h.Runtime.Time.TimeScale = 0f;
        long? actionFrame = null;
        long start = 0;
        // Starts outside the alpha range, so the later check for 0 passes only if the open
        // callback really read the image.
        float alphaAtSet = -1f;
        PageFade? fade = null;
        h.Root.UISystem.OpenUI<PageFade>(p =>
        {
            fade = p;
            p.Set(() => actionFrame = h.Host.FrameCount);
            start = h.Host.FrameCount;
            alphaAtSet = p.FadeImg!.Alpha;
        }, null, false);
        Assert.True(h.Host.RunUntil(() => fade != null, 10));
        Assert.Equal(0f, alphaAtSet);

        Assert.True(h.Host.RunUntil(() => actionFrame != null, 90));
        // One second is 60 frames at 60 Hz, counted from Set and not from OpenUI; two frames
        // either way are allowed.
        Assert.InRange(actionFrame!.Value - start, 58, 62);
        Assert.Equal(1f, fade!.FadeImg!.Alpha, 2);
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.GetUI<PageFade>() == null, 70));
        Assert.InRange(h.Host.FrameCount - start, 118, 124);
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_second_fade_before_the_midpoint_starts_again_clear_and_only_its_own_action_runs()
    {
        using var h = new LobbyHarness();
        var ran = new List<string>();
        PageFade? fade = null;
        h.Root.UISystem.OpenUI<PageFade>(p =>
        {
            fade = p;
            p.Set(() => ran.Add("first"));
        }, null, false);
        Assert.True(h.Host.RunUntil(() => fade != null, 10));
        h.Host.RunSeconds(0.5f);
        Assert.True(fade!.FadeImg!.Alpha > 0.3f);

        // Set on a page already half faded must drop the pending first action as well as reset the
        // alpha.
        fade.Set(() => ran.Add("second"));
        Assert.Equal(0f, fade.FadeImg.Alpha);
        Assert.True(h.RunSeconds(3f, () => h.Root.UISystem.GetUI<PageFade>() == null));

        Assert.Equal(new[] { "second" }, ran);
    }
}

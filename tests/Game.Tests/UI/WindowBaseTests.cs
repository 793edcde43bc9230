/*
 * Opens real windows through a WindowHarness and checks what the window base does around a show:
 * when the animator starts, how canvases and particles are sorted, and whether the top bar is
 * driven. Each test boots its own harness and disposes it at the end. A window opened with the
 * default caching is reused, so a test can hide it, change a field on that instance and open the
 * class again to see the effect.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI;

/// <summary>The window base's manual animator, sorting operations and top-bar wishes.</summary>
public sealed class WindowBaseTests
{
    [Fact]
    public void With_a_manual_animator_activation_plays_nothing_and_runs_no_show_hook()
    {
        using var h = new WindowHarness();
        ProbePopup window = h.Open<ProbePopup>();
        h.RunUntilShown(window);
        window.Hide();
        h.RunUntilHidden(window);
        window.manualAnimator = true;
        // Left disabled, as a window that starts its own animator keeps it until it is ready.
        window.activeAnimator!.Enabled = false;

        // This returns the same cached instance, now with manualAnimator set. The show count stays
        // at the 1 of the first show, even after 30 frames.
        h.Open<ProbePopup>();
        h.Host.RunFrames(30);
        Assert.Equal(1, window.ShowBeforeCount);
        Assert.False(window.activeAnimator.Enabled);

        // Starting the animator by hand from Init lets the normal show sequence run to Idle, and
        // the show-after hook then counts its second show.
        window.activeAnimator.Enabled = true;
        window.activeAnimator.Play(UIBase.InitStateName, 0, 0f);
        h.RunUntilShown(window);
        Assert.Equal(2, window.ShowAfterCount);
    }

    [Fact]
    public void Sorting_objects_sit_at_their_offsets_and_the_particle_batch_runs_last()
    {
        using var h = new WindowHarness();
        UIBase? loaded = null;
        // Preloading builds the window without opening it, so the children and sorting entries are
        // in place before the first open assigns the orders.
        h.UI.PreLoadUI(typeof(PlainPopup), w => loaded = w);
        Assert.True(h.Host.RunUntil(() => loaded != null, 10));
        var content = (RectTransform)loaded!.Transform.Find(WindowKit.ContentName)!;
        RectTransform badge = WindowKit.Child("Badge", content);
        Canvas badgeCanvas = badge.SceneObject.AddComponent<Canvas>();
        ParticleSystem listed = WindowKit.Child("Listed", content).SceneObject.AddComponent<ParticleSystem>();
        ParticleSystem other = WindowKit.Child("Other", content).SceneObject.AddComponent<ParticleSystem>();
        loaded.sortingObjects.Add(new UIBase.SortingOrder(badge.SceneObject, 5));
        loaded.sortingObjects.Add(new UIBase.SortingOrder(listed.SceneObject, 3));
        loaded.batchParticleOrder = true;

        h.Open<PlainPopup>();

        // A listed canvas gets the window's order plus its offset: 15000 + 5 = 15005.
        Assert.Equal(15005, badgeCanvas.SortingOrder);
        // The listed particle system asked for offset 3 but ends at the batch offset, like the
        // unlisted one. The batch therefore has to run after the listed offsets.
        Assert.Equal(15000 + UIBase.BatchParticleOffset, listed.SortingOrder);
        Assert.Equal(15000 + UIBase.BatchParticleOffset, other.SortingOrder);
    }

    [Fact]
    public void A_window_brought_in_front_of_another_takes_its_layer_and_order_and_recovers_its_own()
    {
        using var h = new WindowHarness();
        TopBarPage page = h.Open<TopBarPage>();
        PlainPopup popup = h.Open<PlainPopup>();
        popup.Canvas!.SortingLayerName = UISystem.STR_SORTINGLAYER_POPUP;

        h.UI.FrontUIbyUI<TopBarPage, PlainPopup>();
        // The page lands 99 above the popup's 15000, which is still below the 15100 that a second
        // popup would get.
        Assert.Equal(15099, page.Canvas!.SortingOrder);
        Assert.Equal(UISystem.STR_SORTINGLAYER_POPUP, page.Canvas.SortingLayerName);

        h.UI.RecoveryUIOrder<TopBarPage>();
        Assert.Equal(0, page.Canvas.SortingOrder);
        Assert.Equal(UIService.DefaultSortingLayer, page.Canvas.SortingLayerName);
    }

    [Fact]
    public void A_window_that_does_not_drive_the_top_bar_leaves_it_alone()
    {
        using var h = new WindowHarness();
        h.Root.InitCurrencyTop(null);
        Assert.True(h.Host.RunUntil(() => h.Root.CurrencyTop != null, 10));
        h.Open<TopBarPage>();
        TopBarPopup popup = h.Open<TopBarPopup>();
        popup.Hide();
        // The first open and hide leave the bar with the page's flags again. With ResetCurrency
        // off, the second open must not switch it to the popup's own Cash state.
        popup.ResetCurrency = false;

        h.Open<TopBarPopup>();

        Assert.Equal(ShowFlag.Coin | ShowFlag.Cash, h.Root.CurrencyTop!.CurrencyState);
    }

    [Fact]
    public void A_window_built_without_a_canvas_gets_one_and_is_sorted_like_any_other()
    {
        using var h = new WindowHarness();
        PlainPopup first = h.Open<PlainPopup>();
        CanvaslessWindow window = h.Open<CanvaslessWindow>();

        Assert.NotNull(window.Canvas);
        Assert.Same(window.Canvas, window.SceneObject.GetComponent<Canvas>());
        // It is the second open popup, so it sits one step of 100 above the first.
        Assert.Equal(15100, window.Canvas!.SortingOrder);
        Assert.True(window.Canvas.OverrideSorting);
        Assert.Equal(15000, first.Canvas!.SortingOrder);
    }

    [Fact]
    public void Without_an_animator_a_window_is_never_in_its_hide()
    {
        using var h = new WindowHarness();
        PlainPopup window = h.Open<PlainPopup>();
        window.Hide();

        // The hide completes inside the call when there is no animator, so the flag is already
        // down without stepping a frame.
        Assert.False(window.isInHide);
    }
}

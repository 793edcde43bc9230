/*
 * Exercises the window manager, reached as h.UI, with real windows and templates on a booted game.
 * Most tests open windows through WindowHarness.Open, which steps until the load callback arrives,
 * while tests about pending or failing loads call OpenUI or PreLoadUI directly and step the host
 * themselves. The results are read from the opened stack, the popup count, the sorting orders and
 * the number of times a template was built. Each test has its own harness, which starts with every
 * window unloaded. Destroyed objects are checked only after a further frame.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.UI;

/// <summary>The window manager on real windows: stack, popup count, sorting per kind, caching, preload, the back key and failed loads.</summary>
public sealed class WindowManagerTests
{
    /// <summary>
    /// Rows carry class names, which OpenByName turns back into generic Open calls. A new row needs
    /// a matching arm there, or the test throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, int> KindBases => new()
    {
        { nameof(TopBarPage), 0 },
        { nameof(BottomHudWindow), 5000 },
        { nameof(InGameWindow), 10000 },
        { nameof(PlainPopup), 15000 },
        { nameof(HudWindow), 20000 },
        { nameof(TopBarOverlay), 25000 },
        { nameof(FullscreenWindow), 30000 },
    };

    [Theory]
    [MemberData(nameof(KindBases))]
    public void Each_kind_opens_at_its_sorting_base(string windowClass, int expected)
    {
        using var h = new WindowHarness();
        UIBase window = OpenByName(h, windowClass);

        Assert.Equal(expected, window.Canvas!.SortingOrder);
        Assert.True(window.Canvas.OverrideSorting);
        // The first window of a kind sits exactly on the base of its kind, so the canvas and the
        // manager's table must agree.
        Assert.Equal(expected, UISystem.BaseSortingOrder[window.uiType]);
    }

    [Fact]
    public void Popups_sort_in_opening_order_and_close_up_when_one_closes()
    {
        using var h = new WindowHarness();
        PlainPopup first = h.Open<PlainPopup>();
        TopBarPopup second = h.Open<TopBarPopup>();
        StubbornPopup third = h.Open<StubbornPopup>();

        // Popups are spaced by 100 from the base of 15000, in the order they opened.
        Assert.Equal(new[] { 15000, 15100, 15200 }, new[] { first.Canvas!.SortingOrder, second.Canvas!.SortingOrder, third.Canvas!.SortingOrder });
        Assert.Equal(3, h.UI.GetOpenPopupCount());
        Assert.Same(third, h.UI.GetOpenPopupLastUI());

        first.Hide();

        // Closing the lowest popup moves the others down one step: 15100 becomes 15000 and 15200
        // becomes 15100. No frame is run, so the re-sorting happens inside Hide.
        Assert.Equal(15000, second.Canvas.SortingOrder);
        Assert.Equal(15100, third.Canvas.SortingOrder);
        Assert.Equal(0, first.Canvas.SortingOrder);
        Assert.Equal(2, h.UI.GetOpenPopupCount());
        Assert.Equal(new UIBase[] { second, third }, h.UI.OpenedStack);
    }

    [Fact]
    public void The_opened_stack_hands_the_top_bar_to_the_topmost_window_and_an_overlay_never_changes_it()
    {
        using var h = new WindowHarness();
        // The top bar is a window too and loads over some frames, so the test waits for it before
        // reading its state.
        h.Root.InitCurrencyTop(null);
        Assert.True(h.Host.RunUntil(() => h.Root.CurrencyTop != null, 10));
        HudCurrencyTop bar = h.Root.CurrencyTop!;

        TopBarPage page = h.Open<TopBarPage>();
        Assert.Equal(ShowFlag.Coin | ShowFlag.Cash, bar.CurrencyState);
        TopBarPopup popup = h.Open<TopBarPopup>();
        Assert.Equal(ShowFlag.Cash, bar.CurrencyState);

        // Taken before the overlay opens and compared after the popup closes, to show that the bar
        // really was set again and did not just hold the right value.
        int changes = bar.CurrencyStateChanges;
        TopBarOverlay overlay = h.Open<TopBarOverlay>();
        overlay.Hide();
        Assert.Equal(ShowFlag.Cash, bar.CurrencyState);

        popup.Hide();
        Assert.Equal(ShowFlag.Coin | ShowFlag.Cash, bar.CurrencyState);
        Assert.True(bar.CurrencyStateChanges > changes);
        Assert.DoesNotContain(h.Log.Lines, static l => l.Level == LogLevel.Error && l.Message.Contains("UIBase", StringComparison.Ordinal));
        // The bar stays in the stack as the first window opened. The overlay and the popup are
        // gone, so the page is the topmost user of the bar.
        Assert.Equal(new UIBase[] { bar, page }, h.UI.OpenedStack);
    }

    [Fact]
    public void A_cached_window_is_reused_and_a_window_opened_without_caching_is_built_anew_each_time()
    {
        using var h = new WindowHarness();
        PlainPopup cached = h.Open<PlainPopup>();
        cached.Hide();
        PlainPopup again = h.Open<PlainPopup>();

        Assert.Same(cached, again);
        // One build for two opens: the second open took the hidden window out of the cache.
        Assert.Equal(1, h.Templates.Builds(TestWindowTemplates.PlainPopupPath));

        again.Hide();
        TopBarPopup once = h.Open<TopBarPopup>(caching: false);
        once.Hide();
        // The manager forgets an uncached window as soon as it is hidden, but the object itself
        // dies only in the next frame, hence the step before IsAlive is checked.
        Assert.Null(h.UI.GetUI<TopBarPopup>());
        h.Host.RunFrame();
        Assert.False(once.IsAlive);
        TopBarPopup fresh = h.Open<TopBarPopup>(caching: false);

        Assert.NotSame(once, fresh);
        Assert.Equal(2, h.Templates.Builds(TestWindowTemplates.TopBarPopupPath));
    }

    [Fact]
    public void A_preloaded_window_waits_hidden_and_opens_from_the_cache_at_once()
    {
        using var h = new WindowHarness();
        UIBase? preloaded = null;
        h.UI.PreLoadUI(typeof(PlainPopup), w => preloaded = w);
        // The class is reserved from the moment of the call, while GetUI returns null until the
        // window exists. The two answers differ for as long as the load is pending.
        Assert.True(h.UI.IsReserved(typeof(PlainPopup)));
        Assert.Null(h.UI.GetUI<PlainPopup>());

        Assert.True(h.Host.RunUntil(() => preloaded != null, 10));
        // A preloaded window is built and parented but counts as closed: it is inactive and in
        // neither the stack nor the popup count.
        Assert.False(preloaded!.SceneObject.ActiveSelf);
        Assert.Empty(h.UI.OpenedStack);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
        Assert.Same(h.Root.MainUITrans, preloaded.Transform.Parent);

        PlainPopup? opened = null;
        h.UI.OpenUI<PlainPopup>(w => opened = w);

        // No frame runs between OpenUI and this check, so the callback for a cached window must
        // arrive inside the call.
        Assert.Same(preloaded, opened);
        Assert.Equal(1, h.Templates.Builds(TestWindowTemplates.PlainPopupPath));
        Assert.Equal(1, h.UI.GetOpenPopupCount());
    }

    [Fact]
    public void Windows_hang_under_the_root_their_path_names()
    {
        using var h = new WindowHarness();
        HudWindow hud = h.Open<HudWindow>();
        PlainPopup popup = h.Open<PlainPopup>();

        Assert.Same(h.Root.HUDUITrans, hud.Transform.Parent);
        Assert.Same(h.Root.MainUITrans, popup.Transform.Parent);
        // isOpenUI can be asked about a class that was never opened, and it answers false.
        Assert.True(h.UI.isOpenUI<HudWindow>());
        Assert.False(h.UI.isOpenUI<SecondPopup>());
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_popup_once_it_has_finished_showing()
    {
        using var h = new WindowHarness();
        ProbePopup first = h.Open<ProbePopup>();
        h.RunUntilShown(first);
        SecondPopup second = h.Open<SecondPopup>();

        // The second popup is still showing, so the key must do nothing at all: it neither closes
        // that popup nor falls through to the first.
        h.PressBack();
        Assert.False(second.isInHide);
        Assert.False(h.UI.BackButtonEnable);

        h.RunUntilShown(second);
        h.PressBack();
        h.RunUntilHidden(second);

        // One press closes one popup. The first stays shown and becomes the last open popup again.
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(first.isInHide);
        Assert.Equal(1, h.UI.GetOpenPopupCount());
        Assert.Same(first, h.UI.GetOpenPopupLastUI());
    }

    [Fact]
    public void A_popup_opened_again_while_its_hide_plays_ends_up_shown_and_listed_once()
    {
        using var h = new WindowHarness();
        ProbePopup popup = h.Open<ProbePopup>();
        h.RunUntilShown(popup);
        popup.Hide();
        // Three frames leave the hide half played, as the next check confirms, so the open below
        // interrupts a running hide.
        h.Host.RunFrames(3);
        Assert.True(popup.isInHide);

        Assert.Same(popup, h.Open<ProbePopup>());
        // A second gives a leftover hide time to finish. If it were still active, it would switch
        // the window off and fail the checks below.
        h.Host.RunSeconds(1f);

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(UIBase.IdleStateName, popup.activeAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1, h.UI.GetOpenPopupCount());
        // The reopened popup must not be listed twice, or closing it once would leave an entry
        // behind.
        Assert.Single(h.UI.OpenedStack, w => w == popup);
        Assert.False(h.LockScreen.ActiveSelf);

        // And it closes as any shown popup does.
        h.PressBack();
        h.RunUntilHidden(popup);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
        Assert.Empty(h.UI.OpenedStack);
    }

    [Fact]
    public void The_back_key_leaves_a_popup_that_refuses_it_and_does_nothing_without_popups()
    {
        using var h = new WindowHarness();
        TopBarPage page = h.Open<TopBarPage>();
        // The page is not a popup, so with no popup open the key has nothing to close.
        h.PressBack();
        Assert.True(page.SceneObject.ActiveSelf);

        PlainPopup below = h.Open<PlainPopup>();
        StubbornPopup stubborn = h.Open<StubbornPopup>();
        // Waiting for the show to end makes sure that the popup's refusal stops the key, not the
        // block that applies during a show.
        h.RunUntilShown(stubborn);
        h.PressBack();
        h.Host.RunFrames(30);

        Assert.True(stubborn.SceneObject.ActiveSelf);
        // A refused key is not passed on to the popup beneath.
        Assert.True(below.SceneObject.ActiveSelf);
        Assert.Equal(2, h.UI.GetOpenPopupCount());
    }

    [Fact]
    public void A_window_whose_template_is_missing_logs_leaves_the_stack_unchanged_and_can_be_tried_again()
    {
        using var h = new WindowHarness();
        PlainPopup open = h.Open<PlainPopup>();
        bool loaded = false;

        // Called directly because WindowHarness.Open would fail the test when the load callback
        // does not come.
        h.UI.OpenUI<MissingWindow>(_ => loaded = true);
        h.Host.RunFrames(3);

        Assert.False(loaded);
        Assert.Contains(h.Log.Errors(), static e => e.Contains("MissingWindow", StringComparison.Ordinal));
        Assert.Equal(new UIBase[] { open }, h.UI.OpenedStack);
        Assert.Equal(1, h.UI.GetOpenPopupCount());
        Assert.False(h.LockScreen.ActiveSelf);
        // The failed class must not stay in the cache as reserved, otherwise later opens would
        // wait for a load that never ends.
        Assert.False(h.UI.IsCached(typeof(MissingWindow)));

        int errors = h.Log.ErrorCount;
        h.UI.OpenUI<MissingWindow>();
        h.Host.RunFrames(3);
        // A fresh error is the visible sign that the second open went to the template store again.
        Assert.True(h.Log.ErrorCount > errors, "the second open was ignored instead of trying the template again");
    }

    [Fact]
    public void A_template_without_its_window_component_is_released_and_not_left_reserved()
    {
        using var h = new WindowHarness();
        // Counted before the load so that an instance left behind in the scene shows up as a
        // difference at the end.
        int objects = h.SceneObjectCount();

        h.UI.OpenUI<BareTemplateWindow>();
        h.Host.RunFrames(3);

        // The template itself loads here but lacks the window component, so the error comes after
        // an instance was made. That instance has to be destroyed and the reservation lifted.
        Assert.Contains("UIBase::OpenUI don't load uiBase type: BareTemplateWindow", h.Log.Errors());
        Assert.False(h.UI.IsCached(typeof(BareTemplateWindow)));
        Assert.Equal(objects, h.SceneObjectCount());
        Assert.Empty(h.UI.OpenedStack);
    }

    [Fact]
    public void A_class_naming_no_template_logs_and_reserves_nothing()
    {
        using var h = new WindowHarness();
        h.UI.OpenUI<UnnamedWindow>();

        // No frame is run first: the missing attribute is found inside OpenUI, before a load
        // starts.
        Assert.Contains("UIBase::OpenUI don't find UIPathAttribute. plz attach them", h.Log.Errors());
        Assert.False(h.UI.IsCached(typeof(UnnamedWindow)));
        Assert.Equal("", h.UI.GetUIPath<UnnamedWindow>());
    }

    [Fact]
    public void Opens_while_the_window_loads_make_one_instance_and_every_caller_hears_of_load_and_close()
    {
        using var h = new WindowHarness();
        var calls = new List<string>();
        UIBase? preloaded = null;
        int preloads = 0;
        // The first call starts the load. The second preload and both opens arrive while it is
        // pending and must join it instead of starting their own.
        h.UI.PreLoadUI(typeof(PlainPopup), w => preloaded = w);
        h.UI.PreLoadUI(typeof(PlainPopup), _ => preloads++);
        h.UI.OpenUI<PlainPopup>(_ => calls.Add("load 1"), () => calls.Add("close 1"));
        h.UI.OpenUI<PlainPopup>(_ => calls.Add("load 2"), () => calls.Add("close 2"));
        Assert.Null(h.UI.GetUI<PlainPopup>());

        Assert.True(h.Host.RunUntil(() => calls.Count == 2, 10));
        PlainPopup window = h.UI.GetUI<PlainPopup>()!;
        Assert.Same(preloaded, window);
        Assert.Equal(1, preloads);
        // Four requests lead to one build, one stack entry and a popup count of 1.
        Assert.Equal(1, h.Templates.Builds(TestWindowTemplates.PlainPopupPath));
        Assert.Equal(new UIBase[] { window }, h.UI.OpenedStack);
        Assert.Equal(1, h.UI.GetOpenPopupCount());

        window.Hide();

        // The callbacks of both opens are kept and run in the order of the calls, for load as well
        // as for close.
        Assert.Equal(new[] { "load 1", "load 2", "close 1", "close 2" }, calls);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
    }

    [Fact]
    public void A_throwing_open_callback_is_logged_and_the_window_is_still_kept_in_the_books()
    {
        using var h = new WindowHarness();
        bool thrown = false;
        h.UI.OpenUI<PlainPopup>(_ =>
        {
            thrown = true;
            // The exception must not escape into the host's step, nor cut short the work that puts
            // the window in the stack.
            throw new InvalidOperationException("caller fault");
        });
        Assert.True(h.Host.RunUntil(() => thrown, 10));

        PlainPopup window = h.UI.GetUI<PlainPopup>()!;
        Assert.Contains(h.Log.Errors(), static e => e.Contains("caller fault", StringComparison.Ordinal));
        Assert.Equal(new UIBase[] { window }, h.UI.OpenedStack);
        // Closing still works and brings the count back to 0, so the popup had been counted
        // despite the exception.
        window.Hide();
        Assert.Equal(0, h.UI.GetOpenPopupCount());
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 10000 still builds the ordinary template and 10001
    /// is the first value to build the other one. -1 takes the ordinary path as well.
    /// </summary>
    [Theory]
    [InlineData(-1, TestWindowTemplates.EventStageWindowPath)]
    [InlineData(10000, TestWindowTemplates.EventStageWindowPath)]
    [InlineData(10001, TestWindowTemplates.EventStage10001Path)]
    public void An_event_stage_above_10000_opens_the_event_template(int targetEventStage, string expectedAddress)
    {
        using var h = new WindowHarness();
        EventStageWindow? opened = null;

        // The harness's Open has no parameter for the stage, so the manager is called directly and
        // stepped by hand.
        h.UI.OpenUI<EventStageWindow>(w => opened = w, targetEventStage: targetEventStage);

        Assert.True(h.Host.RunUntil(() => opened != null, 10));
        Assert.Equal(1, h.Templates.Builds(expectedAddress));
    }

    [Fact]
    public void A_page_that_reacts_to_popups_hears_when_the_last_popup_closes()
    {
        using var h = new WindowHarness();
        ReactingPage page = h.Open<ReactingPage>();
        PlainPopup first = h.Open<PlainPopup>();
        TopBarPopup second = h.Open<TopBarPopup>();

        first.Hide();
        // One popup is still open, so the page must not have been told anything yet.
        Assert.Empty(page.Actions);
        second.Hide();

        // Exactly one notice arrives, after the second popup closes, with true as the action and
        // false for the top part.
        Assert.Equal(new[] { true }, page.Actions);
        Assert.Equal(new[] { false }, page.TopOns);
        Assert.True(h.UI.IsScreenAction(UIBase.HUDType.OnlyBottom));
        Assert.False(h.UI.IsScreenAction(UIBase.HUDType.OnlyTop));
        // An open page is enough to make the manager not clear, even with no popups left.
        Assert.False(h.UI.IsClear());

        page.Hide();
        Assert.True(h.UI.IsClear());
    }

    [Fact]
    public void A_load_waiter_runs_once_for_the_next_load_of_its_class()
    {
        using var h = new WindowHarness();
        var heard = new List<UIBase>();
        // The class is not loaded yet, so GetUI returns null and keeps the callback for the load
        // to come.
        Assert.Null(h.UI.GetUI<PlainPopup>(w => heard.Add(w)));

        PlainPopup window = h.Open<PlainPopup>();
        window.Hide();
        // This open reuses the cached window. Nothing is loaded, so the waiter must not be called
        // a second time.
        h.Open<PlainPopup>();

        Assert.Equal(new UIBase[] { window }, heard);
        Assert.Same(window, h.UI.GetUI<PlainPopup>(w => heard.Add(w)));
    }

    [Fact]
    public void ClosePopupAll_hides_every_popup_and_UnLoadUIAll_releases_every_window()
    {
        using var h = new WindowHarness();
        TopBarPage page = h.Open<TopBarPage>();
        PlainPopup first = h.Open<PlainPopup>();
        TopBarPopup second = h.Open<TopBarPopup>();

        h.UI.ClosePopupAll();

        // Both popups close inside the call, and the page beneath keeps its place in the stack.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
        Assert.True(h.UI.IsMainActive());
        Assert.Equal(new UIBase[] { page }, h.UI.OpenedStack);

        // Unlike closing, this also releases hidden windows that were only cached, such as the
        // first popup. The objects die in the following frame.
        h.UI.UnLoadUIAll();
        h.Host.RunFrame();

        Assert.False(page.IsAlive);
        Assert.False(first.IsAlive);
        Assert.Empty(h.UI.OpenedStack);
        Assert.Null(h.UI.GetUI<TopBarPage>());
        Assert.True(h.UI.IsClear());
    }

    [Fact]
    public void A_cached_window_destroyed_behind_the_managers_back_is_loaded_again()
    {
        using var h = new WindowHarness();
        PlainPopup window = h.Open<PlainPopup>();
        window.Hide();
        // Destroying the object directly leaves the manager uninformed, so its cache may still
        // hold the dead window. The next open has to notice this and build a second instance.
        window.SceneObject.Destroy();
        h.Host.RunFrame();

        PlainPopup again = h.Open<PlainPopup>();

        Assert.NotSame(window, again);
        Assert.Equal(2, h.Templates.Builds(TestWindowTemplates.PlainPopupPath));
    }

    /// <summary>
    /// Open takes its window class as a type argument, which a string from the theory data cannot
    /// supply, so each name is mapped to its own call. The arms must match the rows of KindBases.
    /// </summary>
    private static UIBase OpenByName(WindowHarness h, string windowClass) => windowClass switch
    {
        nameof(TopBarPage) => h.Open<TopBarPage>(),
        nameof(BottomHudWindow) => h.Open<BottomHudWindow>(),
        nameof(InGameWindow) => h.Open<InGameWindow>(),
        nameof(PlainPopup) => h.Open<PlainPopup>(),
        nameof(HudWindow) => h.Open<HudWindow>(),
        nameof(TopBarOverlay) => h.Open<TopBarOverlay>(),
        nameof(FullscreenWindow) => h.Open<FullscreenWindow>(),
        _ => throw new ArgumentOutOfRangeException(nameof(windowClass)),
    };
}

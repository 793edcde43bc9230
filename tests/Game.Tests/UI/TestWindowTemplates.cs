/*
 * Fills an AssetStore with factories for the windows that the UI tests open, each under a fixed
 * address. Register names the address, kind, look and extra setup of each window, and Add wraps
 * these in a factory that builds the window through WindowKit. Two templates are put together by
 * hand because they lack parts that a normal window has. Each factory calls Count as it runs, so
 * Builds reports how often an address was really built, not how often it was registered.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.UI;

/// <summary>The test windows' templates, built with the window kit, and how often each was built.</summary>
public sealed class TestWindowTemplates
{
    public const string ProbePopupPath = "Test/ProbePopup";
    public const string SecondPopupPath = "Test/SecondPopup";
    public const string PlainPopupPath = "Test/PlainPopup";
    public const string StubbornPopupPath = "Test/StubbornPopup";
    public const string AnswerPopupPath = "Test/AnswerPopup";
    public const string ButtonlessPopupPath = "Test/ButtonlessPopup";
    public const string TopBarPagePath = "Test/TopBarPage";
    public const string TopBarPopupPath = "Test/TopBarPopup";
    public const string TopBarOverlayPath = "Test/TopBarOverlay";
    public const string HudWindowPath = "Test/HudWindow";
    public const string InGameWindowPath = "Test/InGameWindow";
    public const string BottomHudWindowPath = "Test/BottomHudWindow";
    public const string FullscreenWindowPath = "Test/FullscreenWindow";
    public const string StuckWindowPath = "Test/StuckWindow";
    public const string BareTemplatePath = "Test/BareTemplate";
    public const string CanvaslessPath = "Test/Canvasless";
    public const string ReactingPagePath = "Test/ReactingPage";
    public const string EventStageWindowPath = "Test/EventStageWindow";
    /// <summary>
    /// Filling the placeholder with 10001 gives EventStage10001Path, so the two constants must
    /// change together.
    /// </summary>
    public const string EventStagePathFormat = "Test/Event_{0}";
    public const string EventStage10001Path = "Test/Event_10001";

    /// <summary>
    /// The with expression copies the look, so WindowLook.Popup itself keeps its animation for the
    /// windows registered without a look of their own.
    /// </summary>
    private static readonly WindowLook Plain = WindowLook.Popup with { Animated = false };

    private readonly Dictionary<string, int> builds = new();

    /// <summary>
    /// An address that was never built gives 0 instead of throwing, which also spares Count a
    /// separate first-time case.
    /// </summary>
    public int Builds(string address) => builds.TryGetValue(address, out int n) ? n : 0;

    public void Register(AssetStore store)
    {
        Add<ProbePopup>(store, ProbePopupPath, UIBaseType.Popup);
        Add<SecondPopup>(store, SecondPopupPath, UIBaseType.Popup);
        Add<PlainPopup>(store, PlainPopupPath, UIBaseType.Popup, Plain);
        // The configure step belongs to the factory, so it is applied anew to every instance
        // built, not once at registration.
        Add<StubbornPopup>(store, StubbornPopupPath, UIBaseType.Popup, configure: static w => w.DontCloseInteraction = true);
        Add<AnswerPopup>(store, AnswerPopupPath, UIBaseType.Popup);
        Add<ButtonlessPopup>(store, ButtonlessPopupPath, UIBaseType.Popup, WindowLook.Popup with { CloseButton = false });
        Add<TopBarPage>(store, TopBarPagePath, UIBaseType.Page, WindowLook.Page with { Animated = false },
            static w => w.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash);
        Add<TopBarPopup>(store, TopBarPopupPath, UIBaseType.Popup, Plain, static w => w.CurrencyToShow = ShowFlag.Cash);
        Add<TopBarOverlay>(store, TopBarOverlayPath, UIBaseType.OverlayPopup, Plain, static w => w.CurrencyToShow = ShowFlag.Material);
        Add<HudWindow>(store, HudWindowPath, UIBaseType.HUDTop, Plain);
        Add<InGameWindow>(store, InGameWindowPath, UIBaseType.Ingame, Plain);
        Add<BottomHudWindow>(store, BottomHudWindowPath, UIBaseType.HUDBottom, Plain);
        Add<FullscreenWindow>(store, FullscreenWindowPath, UIBaseType.Fullscreen, Plain);
        Add<StuckWindow>(store, StuckWindowPath, UIBaseType.Popup, configure: static w =>
        {
            // Init loops for ever: the show never starts.
            var controller = new AnimatorController("Stuck");
            // The state carries the name UIBase.InitStateName, so this looping clip takes the
            // place of the window's own init animation.
            controller.AddLayer("Base").AddState(UIBase.InitStateName, new AnimationClip("Loop", 1f, loop: true))
                .AddBehaviour(new UIBaseStateMachine());
            // Configure runs after WindowKit.Create, so this replaces the controller on a finished
            // window; a window without an animator would throw here.
            w.activeAnimator!.Controller = controller;
        });
        Add<ReactingPage>(store, ReactingPagePath, UIBaseType.Page, WindowLook.Page with { Animated = false });
        // One class is registered under two addresses, and their builds are counted apart because
        // the count goes by address, not by type.
        Add<EventStageWindow>(store, EventStage10001Path, UIBaseType.Popup, Plain);
        Add<EventStageWindow>(store, EventStageWindowPath, UIBaseType.Popup, Plain);
        // Bypasses WindowKit: the factory adds a RectTransform and the window component but no
        // canvas, and must set uiType itself because no kit call does so.
        store.RegisterTemplate(CanvaslessPath, () =>
        {
            Count(CanvaslessPath);
            var o = new SceneObject("Canvasless", new Quenvar.Engine.UI.RectTransform());
            o.AddComponent<CanvaslessWindow>().uiType = UIBaseType.Popup;
            return o;
        });
        // No window component is added, so the address resolves to an object although there is no
        // window on it.
        store.RegisterTemplate(BareTemplatePath, () =>
        {
            Count(BareTemplatePath);
            return new SceneObject("BareTemplate", new Quenvar.Engine.UI.RectTransform());
        });
    }

    /// <summary>
    /// The object takes its name from the type, and a null look is handed on for WindowKit to deal
    /// with. Configure is typed to T, so a setup step can reach members that only that window class
    /// has.
    /// </summary>
    private void Add<T>(AssetStore store, string address, UIBaseType kind, WindowLook? look = null, Action<T>? configure = null)
        where T : UIBase, new()
    {
        store.RegisterTemplate(address, () =>
        {
            Count(address);
            WindowParts<T> parts = WindowKit.Create<T>(typeof(T).Name, kind, look);
            configure?.Invoke(parts.Window);
            return parts.Root;
        });
    }

    private void Count(string address) => builds[address] = Builds(address) + 1;
}

/*
 * Checks the parts of the UI root that windows depend on: its canvases, the lock screen and the
 * event system. The first test boots the whole game with BootHarness, while the other two use the
 * lighter WindowHarness and open a PlainPopup for a real button to tap or select. Taps go through
 * the same raycast and event path as the game's input, so sorting order decides who receives them.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.UI;

/// <summary>The root template's window canvases, lock screen and event system, as the booted game has them.</summary>
public sealed class UIRootTests
{
    [Fact]
    public void The_root_hands_real_canvases_to_the_window_manager()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        GameRoot root = boot.Root;

        foreach (Transform screenRoot in new[] { root.MainUITrans!, root.HUDUITrans! })
        {
            Canvas canvas = screenRoot.SceneObject.GetComponent<Canvas>()!;
            Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
            Assert.NotNull(screenRoot.SceneObject.GetComponent<CanvasScaler>());
            Assert.NotNull(screenRoot.SceneObject.GetComponent<GraphicRaycaster>());
        }
        Assert.Equal(RenderMode.WorldSpace, root.WorldCanvas!.RenderMode);
        Assert.Same(root.WorldCanvas, root.UISystem.WorldCanvas);
        // The HUD root must sort above the main root, or windows on the main canvas would cover
        // it.
        Assert.True(root.HUDUITrans!.SceneObject.GetComponent<Canvas>()!.SortingOrder > root.MainUITrans!.SceneObject.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void The_lock_screen_takes_every_tap_above_every_window_while_it_is_up()
    {
        using var h = new WindowHarness();
        PlainPopup window = h.Open<PlainPopup>();
        int clicks = 0;
        window.closeBtn!.OnClick.AddListener(() => clicks++);
        // Taken while the window is up and used for both taps, so the later click that lands
        // proves the point was on the button all along.
        Vector2 button = WindowHarness.ScreenCentre((RectTransform)window.closeBtn.Transform);
        h.LockScreen.SetActive(true);
        // A window that takes the highest order after the lock went up still lies beneath it.
        window.SceneObject.SetActive(false);
        window.SceneObject.SetActive(true);
        window.MaxSort();

        // The front-most hit comes first in the list, so checking it shows what stopped the tap,
        // which a click count of zero alone would not.
        var hits = new List<RaycastResult>();
        UIService.For(h.Runtime).RaycastAll(button, hits);
        h.Host.Click(button);
        h.Host.RunFrame();

        Assert.Same(h.LockScreen, hits[0].SceneObject);
        Assert.Equal(0, clicks);

        h.LockScreen.SetActive(false);
        h.Host.Click(button);
        h.Host.RunFrame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_selected_element_of_the_event_system_is_what_the_root_sees_as_selected()
    {
        using var h = new WindowHarness();
        EventSystem events = UIService.For(h.Runtime).EventSystem!;
        Assert.False(h.Root.HasSelectedUIElement!());

        PlainPopup window = h.Open<PlainPopup>();
        events.SetSelectedGameObject(window.closeBtn!.SceneObject);

        Assert.True(h.Root.HasSelectedUIElement());
        // The root sees the selection of an event system within its own hierarchy, not of one
        // elsewhere in the scene.
        Assert.True(events.SceneObject.Transform.IsChildOf(h.Root.Transform));
    }
}

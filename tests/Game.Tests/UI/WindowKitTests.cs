/*
 * Checks the windows that WindowKit builds, as they look and behave once opened through a
 * WindowHarness. One test reads the sprites off the finished tree, one samples the show and hide
 * animation halfway, and one clicks a button before and after a popup covers it. Child objects are
 * looked up by the kit's own name constants, so renaming a part means changing its constant.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI;

/// <summary>The standard window: its atlas sprites, its scale-and-fade show and its backdrop.</summary>
public sealed class WindowKitTests
{
    [Fact]
    public void A_kit_window_draws_its_panel_close_button_and_backdrop_from_the_common_atlas()
    {
        using var h = new WindowHarness();
        PlainPopup window = h.Open<PlainPopup>();
        Transform root = window.Transform;

        Image panel = root.Find(WindowKit.ContentName)!.SceneObject.GetComponent<Image>()!;
        Image close = window.closeBtn!.SceneObject.GetComponent<Image>()!;
        Image backdrop = root.Find(WindowKit.BackdropName)!.SceneObject.GetComponent<Image>()!;

        Assert.Equal(WindowKit.PanelSprite, panel.Sprite?.Name);
        Assert.True(panel.Sprite!.HasBorder);
        Assert.Equal(ImageType.Sliced, panel.Type);
        Assert.Equal(WindowKit.CloseSprite, close.Sprite?.Name);
        Assert.Equal(WindowKit.BackdropSprite, backdrop.Sprite?.Name);
        Assert.Equal(WindowKit.BackdropColor, backdrop.Color);
        Assert.NotNull(root.SceneObject.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void The_show_scales_and_fades_the_content_in_real_time_and_the_hide_out()
    {
        using var h = new WindowHarness();
        // Game time stands still for the whole test, so the animation can only advance, and
        // RunUntilShown can only succeed, if the animator runs on unscaled time.
        h.Runtime.Time.TimeScale = 0f;
        ProbePopup window = h.Open<ProbePopup>();
        CanvasGroup group = window.SceneObject.GetComponent<CanvasGroup>()!;
        Transform content = window.Transform.Find(WindowKit.ContentName)!;

        // Halfway through, alpha and scale must lie strictly between their end values. The ranges
        // are wide because the test is not about the exact curve.
        h.Host.RunSeconds(WindowKit.ShowSeconds / 2f);
        Assert.InRange(group.Alpha, 0.1f, 0.9f);
        Assert.InRange(content.LocalScale.X, WindowKit.ShowFromScale + 0.01f, 0.99f);
        Assert.True(content.SceneObject.ActiveSelf);

        h.RunUntilShown(window);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.One, content.LocalScale);

        window.Hide();
        // The hide is sampled the same way: a window that vanished at once would fail the lower
        // bound.
        h.Host.RunSeconds(WindowKit.HideSeconds / 2f);
        Assert.InRange(group.Alpha, 0.1f, 0.9f);
        h.RunUntilHidden(window);
    }

    [Fact]
    public void The_backdrop_keeps_taps_from_the_window_beneath()
    {
        using var h = new WindowHarness();
        TopBarPage page = h.Open<TopBarPage>();
        Button beneath = WindowKit.Child("Button", (RectTransform)page.Transform.Find(WindowKit.ContentName)!).SceneObject.AddComponent<Button>();
        var rect = (RectTransform)beneath.Transform;
        rect.SceneObject.AddComponent<Image>();
        rect.SizeDelta = new Vector2(200f, 200f);
        int taps = 0;
        beneath.OnClick.AddListener(() => taps++);
        h.Host.RunFrame();
        Vector2 point = WindowHarness.ScreenCentre(rect);
        // The first click proves that the button can be hit at this point, so a count that stays
        // at 1 later is due to the popup and not to a bad position.
        h.Host.Click(point);
        h.Host.RunFrame();
        Assert.Equal(1, taps);

        // PlainPopup opens without raising the lock screen, so it is the popup itself that stops
        // the second click.
        h.Open<PlainPopup>();
        h.Host.Click(point);
        h.Host.RunFrame();

        Assert.Equal(1, taps);
    }
}

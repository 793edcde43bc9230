/*
 * Drives toggles, a slider and a dropdown through simulated pointer input, then checks their
 * values, change events and visible parts. Each test builds its widget from plain rectangles in a
 * fresh UITestScene and, where it uses the pointer, runs a frame first so the widget has a screen
 * position to hit. The screen is 720 × 1280 at scale 1 with its centre at (360, 640), so a click
 * point is that centre plus the widget's position.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class WidgetTests
{
    private static Toggle MakeToggle(UITestScene scene, string name, Vector2 position, ToggleGroup? group)
    {
        RectTransform rt = scene.Rect(name, scene.Canvas.Transform, position, new Vector2(100f, 100f));
        rt.SceneObject.AddComponent<Image>();
        Toggle toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.Group = group;
        return toggle;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Toggle_group_keeps_one_on_and_clicking_the_on_toggle_only_turns_it_off_when_allowed(bool allowSwitchOff, bool staysOn)
    {
        var scene = new UITestScene();
        ToggleGroup group = new SceneObject(scene.Runtime, "Group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        Toggle a = MakeToggle(scene, "A", new Vector2(-200f, 0f), group);
        Toggle b = MakeToggle(scene, "B", new Vector2(200f, 0f), group);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add("A " + on));
        b.OnValueChanged.AddListener(on => changes.Add("B " + on));
        a.IsOn = true;
        // Drops the event raised by switching A on, leaving only what the clicks cause.
        changes.Clear();
        scene.Host.RunFrame();

        // B sits 200 right of the centre: 360 + 200 = 560.
        scene.Host.Click(new Vector2(560f, 640f));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "A False", "B True" }, changes);

        // The second click hits the toggle that is already on. It stays on unless the group allows
        // all of its toggles to be off.
        scene.Host.Click(new Vector2(560f, 640f));
        Assert.Equal(staysOn, b.IsOn);
    }

    [Fact]
    public void Toggle_check_mark_shows_only_while_on()
    {
        var scene = new UITestScene();
        Toggle toggle = MakeToggle(scene, "T", Vector2.Zero, null);
        Image check = scene.Rect("Check", toggle.Transform, Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
        toggle.Graphic = check;
        // Switching off first makes the next assignment a real change, whatever state a new toggle
        // starts in.
        toggle.IsOn = false;
        toggle.IsOn = true;
        Assert.Equal(1f, check.RendererAlpha);
        // Skipping the notification still updates the check mark, and at once, as no frame runs
        // before the assertion.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0f, check.RendererAlpha);
    }

    [Fact]
    public void Slider_follows_the_pointer_clamps_rounds_and_moves_its_fill()
    {
        var scene = new UITestScene();
        RectTransform rt = scene.Rect("Slider", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 40f));
        rt.SceneObject.AddComponent<Image>();
        RectTransform fill = scene.Stretch("Fill", rt);
        Slider slider = rt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        scene.Host.RunFrame();

        // Pressing at 30 % of the track sets 3; dragging beyond the end clamps at 10.
        scene.Host.PointerDown(new Vector2(160f + 120f, 640f));
        scene.Host.RunFrame();
        Assert.Equal(3f, slider.Value);
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);
        scene.Host.PointerMove(new Vector2(900f, 640f));
        scene.Host.RunFrame();
        scene.Host.PointerUp(new Vector2(900f, 640f));
        scene.Host.RunFrame();
        Assert.Equal(10f, slider.Value);
        // Two events only: releasing at the place of the last move does not report 10 again.
        Assert.Equal(new[] { 3f, 10f }, values);

        // NaN does not stick as the value; the slider ends at 0, which is also its MinValue here.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Dropdown_opens_its_list_chooses_an_item_and_closes_on_a_click_elsewhere()
    {
        var scene = new UITestScene();
        RectTransform rt = scene.Rect("Dropdown", scene.Canvas.Transform, new Vector2(0f, 300f), new Vector2(300f, 60f));
        rt.SceneObject.AddComponent<Image>();
        Text caption = scene.Stretch("Label", rt).SceneObject.AddComponent<Text>();
        RectTransform template = scene.Rect("Template", rt, new Vector2(0f, -200f), new Vector2(300f, 300f));
        // The template is only a pattern for the list, so it is hidden before the dropdown is
        // added.
        template.SceneObject.SetActive(false);
        Dropdown dropdown = rt.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.Template = template;
        dropdown.AddOptions(new List<string> { "English", "한국어", "日本語" });
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        scene.Host.RunFrame();
        Assert.Equal("English", caption.Value);

        scene.Host.Click(UITestScene.ScreenCentre(rt));
        Assert.True(dropdown.IsExpanded);
        // Items stack from the template's top, 60 each: the third one's centre.
        RectF list = RectTransformUtility.GetScreenRect(template);
        // Two items of 60 and half of the third make 120 + 30 = 150 below the top edge.
        scene.Host.Click(new Vector2(list.Center.X, list.YMax - 150f));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("日本語", caption.Value);
        Assert.Equal(new[] { 2 }, chosen);

        scene.Host.Click(UITestScene.ScreenCentre(rt));
        Assert.True(dropdown.IsExpanded);
        // The point (20, 20) lies outside both the dropdown and its list, so the list closes and
        // the earlier choice, index 2, remains.
        scene.Host.Click(new Vector2(20f, 20f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
    }
}

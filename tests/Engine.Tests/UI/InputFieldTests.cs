/*
 * Drives a one-line input field through a headless host with clicks and typed characters, then
 * reads back its text, focus, placeholder and end-of-edit events. Each test builds its own scene
 * through the Scene helper, clicks the field to select it and types. A second button gives the
 * tests somewhere else to click, which takes the selection away.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

/// <summary>The one-line text entry: typing goes in only while it holds the selection.</summary>
public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit: the first test types six characters under it and none is cut.
    /// </summary>
    private static (UITestScene Scene, InputField Field, Button Other, List<string> Ended) Scene(int limit = 0)
    {
        var scene = new UITestScene();
        RectTransform rt = scene.Rect("Field", scene.Canvas.Transform, new Vector2(0f, 200f), new Vector2(400f, 80f));
        rt.SceneObject.AddComponent<Image>();
        RectTransform label = scene.Stretch("Text", rt);
        Text text = label.SceneObject.AddComponent<Text>();
        RectTransform hint = scene.Stretch("Placeholder", rt);
        Text placeholder = hint.SceneObject.AddComponent<Text>();
        placeholder.Value = "number";
        InputField field = rt.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        var ended = new List<string>();
        // Records the text passed with each end of entry, so tests can check both the values and
        // how often the event fires.
        field.OnEndEdit.AddListener(ended.Add);
        Button other = scene.Button("Other", scene.Canvas.Transform, new Vector2(0f, -200f), new Vector2(200f, 80f));
        // One frame runs before the scene is handed over, so clicks meet a canvas that has been
        // laid out.
        scene.Host.RunFrame();
        return (scene, field, other, ended);
    }

    [Fact]
    public void Typing_goes_in_only_after_a_touch_and_a_backspace_takes_the_last_character_back()
    {
        (UITestScene scene, InputField field, _, _) = Scene();
        scene.Host.Type("12");
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        scene.Host.Click(UITestScene.ScreenCentre((RectTransform)field.Transform));
        // No character is filtered out, the semicolon included; the backspace then removes just
        // the x.
        scene.Host.Type("-12;3x\b");

        Assert.True(field.IsFocused);
        Assert.Equal("-12;3", field.Text);
        Assert.Equal("-12;3", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);
    }

    [Fact]
    public void The_return_key_or_a_touch_elsewhere_ends_the_entry_and_later_typing_is_ignored()
    {
        (UITestScene scene, InputField field, Button other, List<string> ended) = Scene();
        scene.Host.Click(UITestScene.ScreenCentre((RectTransform)field.Transform));
        // The return character closes the entry within the same batch of input, so the 6 behind it
        // is dropped.
        scene.Host.Type("5\r6");
        Assert.Equal("5", field.Text);
        Assert.Equal(new[] { "5" }, ended);

        scene.Host.Click(UITestScene.ScreenCentre((RectTransform)field.Transform));
        // Selecting the field again keeps its text and appends to it: "5" becomes "57".
        scene.Host.Type("7");
        scene.Host.Click(UITestScene.ScreenCentre((RectTransform)other.Transform));
        scene.Host.Type("8");

        Assert.False(field.IsFocused);
        Assert.Equal("57", field.Text);
        Assert.Equal(new[] { "5", "57" }, ended);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_text_set_from_code()
    {
        (UITestScene scene, InputField field, _, _) = Scene(limit: 3);
        scene.Host.Click(UITestScene.ScreenCentre((RectTransform)field.Transform));
        scene.Host.Type("12345");
        Assert.Equal("123", field.Text);

        // The setter cuts to the limit too, and needs neither focus nor a frame to do so.
        field.Text = "abcdef";
        Assert.Equal("abc", field.Text);
        field.Text = "";
        Assert.True(field.Placeholder!.Enabled);
    }
}

/*
 * Checks how ProgressText writes a value and its maximum as two coloured runs of rich text. Label
 * sets up the component with named colours registered in the scene, and the theory then compares
 * both the tagged string and the plain text left without tags. A last case covers an object that
 * has no text component.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using UIText = Quenvar.Engine.UI.Text;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class ProgressTextTests : IDisposable
{
    private readonly WidgetScene scene = new WidgetScene().WithColours(
        ("Front", Color.White, Color.White), ("Back", Color.FromBytes(160, 160, 160), Color.White), ("Full", Color.FromBytes(0, 255, 0), Color.White));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The UIText is added before ProgressText, so it is already on the object when the component
    /// looks for it.
    /// </summary>
    private ProgressText Label(bool fullColorPossible, string fullKey = "Full")
    {
        SceneObject o = scene.Rect("Count", Vector2.Zero, new Vector2(100f, 40f)).SceneObject;
        o.AddComponent<UIText>();
        ProgressText progress = o.AddComponent<ProgressText>();
        progress.frontTextColorKey = "Front";
        progress.backTextColorKey = "Back";
        progress.fullTextColorKey = fullKey;
        progress.FullColorPossible = fullColorPossible;
        return progress;
    }

    /// <summary>
    /// The full colour needs two things: the caller's flag and FullColorPossible. With either one
    /// missing the front and back colours stay; with both, the value and the maximum turn to it.
    /// Back is 160 per channel, hence A0A0A0.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Full", "<color=#FFFFFF>3</color><color=#A0A0A0>/10</color>")]
    [InlineData(true, false, "Full", "<color=#00FF00>3</color><color=#00FF00>/10</color>")]
    [InlineData(true, true, "Full", "<color=#FFFFFF>3</color><color=#A0A0A0>/10</color>")]
    [InlineData(true, false, "", "<color=#FFFFFF>3</color><color=#FFFFFF>/10</color>")]
    public void The_value_and_the_maximum_take_their_colours(bool fullColor, bool fullNotPossible, string fullKey, string shown)
    {
        // The theory passes the negated setting, so true in its second column switches the full
        // colour off.
        ProgressText progress = Label(!fullNotPossible, fullKey);

        progress.SetValue("3", "10", fullColor);

        Assert.Equal(shown, progress.text!.Value);
        Assert.Equal("3/10", progress.text.PlainText);
    }

    [Fact]
    public void Without_a_text_it_logs_and_writes_nothing()
    {
        // No UIText is added here, so Test ends in SetValue's log message and not in an exception.
        ProgressText progress = new SceneObject(scene.Runtime, "Bare").AddComponent<ProgressText>();

        progress.Test();

        Assert.True(scene.Log.Contains("ProgressText::SetValue  text is null"));
    }
}

/*
 * Follows a TextTooltip through its life: Set shows it at zero scale, it grows to full size, waits
 * for its lifetime and shrinks until its object is inactive. The constructor leaves the tooltip
 * hidden after one frame, so each test starts from the state in which a caller would first show
 * it. Time is then advanced in real seconds, and the scale, the active flag and the lifetime field
 * tell which stage has been reached.
 */
using System.Numerics;
using Quenvar.Engine;
using UIText = Quenvar.Engine.UI.Text;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class TextTooltipTests : IDisposable
{
    private readonly WidgetScene scene = new();
    private readonly TextTooltip tooltip;

    public TextTooltipTests()
    {
        var rect = scene.Rect("Tooltip", Vector2.Zero, new Vector2(200f, 60f));
        tooltip = rect.SceneObject.AddComponent<TextTooltip>();
        tooltip.text = scene.Rect("Text", Vector2.Zero, new Vector2(200f, 60f), rect).SceneObject.AddComponent<UIText>();
        // Hidden before the first frame runs, because a tooltip left active without Set would
        // start to hide itself.
        rect.SceneObject.SetActive(false);
        scene.Host.RunFrame();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_tooltip_pops_in_stays_its_real_time_even_when_paused_and_pops_out()
    {
        scene.Runtime.Time.TimeScale = 0f;
        tooltip.Set("+5% attack", 1f);
        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal("+5% attack", tooltip.text!.Value);
        Assert.Equal(Vector2.Zero, tooltip.Transform.LocalScale);

        // 0.2 s covers the whole pop-in. The next wait brings the total to 0.9 s, still inside the
        // lifetime of 1 s.
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(Vector2.One, tooltip.Transform.LocalScale);
        scene.Host.RunSeconds(0.7f);
        Assert.True(tooltip.SceneObject.ActiveSelf);

        // At 1.25 s the lifetime has passed and the pop-out has had time to end.
        scene.Host.RunSeconds(0.35f);
        Assert.False(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(TextTooltip.HidingLifetime, tooltip.lifetime);
    }

    [Fact]
    public void Shown_again_during_its_pop_out_it_pops_in_anew_for_the_new_time()
    {
        tooltip.Set("first", 0.1f);
        // 0.15 s is past the 0.1 s lifetime but before the pop-out ends, so the next Set
        // interrupts it.
        scene.Host.RunSeconds(0.15f);
        // Popping out: the count-down was set far enough ahead not to hide it twice.
        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.InRange(tooltip.lifetime, 1f, TextTooltip.HidingLifetime);

        tooltip.Set("second", 1f);
        Assert.Equal(Vector2.Zero, tooltip.Transform.LocalScale);
        // Long enough for the first pop-out to have finished; if it were still running, it would
        // have hidden the tooltip by now.
        scene.Host.RunSeconds(0.5f);

        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.One, tooltip.Transform.LocalScale);
        Assert.Equal("second", tooltip.text!.Value);
    }

    [Fact]
    public void A_tooltip_active_without_set_hides_itself_at_once()
    {
        // Without Set there is no lifetime to wait for. The scale is set to one by hand, so the
        // tooltip starts at full size and then goes away.
        tooltip.SceneObject.SetActive(true);
        tooltip.Transform.LocalScale = Vector2.One;
        scene.Host.RunSeconds(0.2f);

        Assert.False(tooltip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tooltip_shown_at_a_point_moves_under_the_given_parent_and_draws_last()
    {
        var row = scene.Rect("Row", new Vector2(0f, -200f), new Vector2(600f, 100f));
        scene.Rect("Sibling", Vector2.Zero, new Vector2(10f, 10f), row);

        tooltip.Set("row", new Vector2(300f, 500f), row, 1f);

        Assert.Same(row, tooltip.Transform.Parent);
        // Being the last child puts it after the existing sibling, and later siblings draw on top.
        Assert.Equal(row.ChildCount - 1, tooltip.Transform.GetSiblingIndex());
        // The point is a world position: the row's own offset of -200 is not added to it.
        Assert.Equal(new Vector2(300f, 500f), tooltip.Transform.Position);
    }
}

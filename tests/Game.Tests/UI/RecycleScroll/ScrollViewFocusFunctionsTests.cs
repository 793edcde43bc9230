/*
 * Runs the scroll focus helpers against a live ScrollRect, from the plain position calculation to
 * the direct jump and the eased routine. xUnit builds a new instance for each case, so the
 * constructor's viewport and content start fresh and Dispose ends the scene afterwards. The
 * expected values share one geometry: 1000 of content in a 400 viewport leaves 600 to scroll, and
 * centring a point takes half the viewport, 200, off its height.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.UI.Widgets;
using Quenvar.Game.Tests.Utility;

namespace Quenvar.Game.Tests.UI.RecycleScroll;

public sealed class ScrollViewFocusFunctionsTests : IDisposable
{
    private readonly WidgetScene scene = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    /// <summary>A plain scroll view: 1000 tall content, anchored at the top, in a 400 x 400 viewport; 300 wide, so x never scrolls.</summary>
    public ScrollViewFocusFunctionsTests()
    {
        RectTransform viewport = scene.Rect("Viewport", Vector2.Zero, new Vector2(400f, 400f));
        content = scene.Rect("Content", Vector2.Zero, new Vector2(300f, 1000f), viewport);
        content.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 1000f));
        scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scene.Host.RunFrame();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Heights count from the content's lower edge: 350 gives (350 - 200) / 600 = 0.25, while 100
    /// gives -100 / 600 and 950 gives 750 / 600, which are held to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(950f, 1f)]
    [InlineData(800f, 1f)]
    [InlineData(350f, 0.25f)]
    public void A_point_is_centred_within_the_scroll_range_and_an_axis_without_overflow_keeps_its_place(float y, float normalised)
    {
        float x = scroll.HorizontalNormalizedPosition;

        Vector2 focus = ScrollViewFocusFunctions.CalculateFocusedScrollPosition(scroll, new Vector2(150f, y));

        Assert.Equal(normalised, focus.Y, 4);
        Assert.Equal(x, focus.X);
    }

    [Fact]
    public void Focusing_on_an_item_centres_its_middle()
    {
        RectTransform item = scene.Rect("Item", Vector2.Zero, new Vector2(300f, 100f), content);
        // 700 up from the content's lower-left corner: 300 below its top edge.
        item.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(300f, 100f));

        ScrollViewFocusFunctions.FocusOnItem(scroll, item);

        Assert.Equal((700f - 200f) / 600f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_eased_routine_lands_exactly_on_the_target_in_real_time_and_calls_the_end()
    {
        Host host = new SceneObject(scene.Runtime, "Host").AddComponent<Host>();
        scroll.VerticalNormalizedPosition = 1f;
        // Stopped game time leaves unscaled time as what can drive the routine: 15 frames must
        // take it at least halfway without arriving, and 30 more must finish it.
        scene.Runtime.Time.TimeScale = 0f;
        int ended = 0;

        host.StartRoutine(ScrollViewFocusFunctions.LerpToScrollPositionRoutine(scroll, new Vector2(0f, 0f), 2f, () => ended++));
        scene.Host.RunFrames(15);
        float midway = scroll.VerticalNormalizedPosition;
        scene.Host.RunFrames(30);

        Assert.InRange(midway, 0.01f, 0.5f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// A draw of 0.5 with exponent 2 becomes 0.25, a quarter of the way from 3 to 10, hence 5. The
    /// last two rows make the maximum inclusive and keep a draw of exactly 1 from passing it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3)]
    [InlineData(0.5f, 2f, 5)]
    [InlineData(0.999f, 1f, 10)]
    [InlineData(1f, 1f, 10)]
    public void A_biased_draw_leans_to_the_minimum_and_stays_in_range(float draw, float exponent, int expected)
    {
        Assert.Equal(expected, ScrollViewFocusFunctions.GetBiasedWeightRandomInt(3, 10, exponent, new FixedRandom { NextFloat = draw }));
    }

    private sealed class Host : Component
    {
    }
}

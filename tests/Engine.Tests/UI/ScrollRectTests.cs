/*
 * Checks how a scroll view moves its content by drag, wheel, inertia and normalized position, and
 * how its mask clips drawing and hits. ScrollScene builds a 400 by 400 viewport around 1000 units
 * of content, which leaves 600 units of travel. The tests send pointer input through the headless
 * host and run frames so that it takes effect, then read the content's anchored position. That
 * position is 0 at the top and grows as the content rises.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class ScrollRectTests
{
    private sealed class ScrollScene
    {
        public ScrollScene(ScrollRect.MovementType movement)
        {
            Scene = new UITestScene();
            Viewport = Scene.Rect("Viewport", Scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
            Viewport.SceneObject.AddComponent<Image>();
            Viewport.SceneObject.AddComponent<RectMask>();
            Content = Scene.Rect("Content", Viewport, Vector2.Zero, new Vector2(0f, 1000f));
            // Anchors and pivot sit on the viewport's top edge, so the anchored Y is directly the
            // distance scrolled. The width stretches with the viewport, and the height stays 1000.
            Content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 1000f));
            Scroll = Viewport.SceneObject.AddComponent<ScrollRect>();
            Scroll.Content = Content;
            // With horizontal scrolling off, movement along X has no effect on the content.
            Scroll.Horizontal = false;
            Scroll.Movement = movement;
            Scene.Host.RunFrame();
        }

        public UITestScene Scene { get; }

        public RectTransform Viewport { get; }

        public RectTransform Content { get; }

        public ScrollRect Scroll { get; }

        public HeadlessHost Host => Scene.Host;
    }

    [Fact]
    public void Clamped_content_stops_at_its_ends()
    {
        var s = new ScrollScene(ScrollRect.MovementType.Clamped);

        // The pointer travels 750 up, more than the 600 available, so the end stop is really
        // reached.
        s.Host.Drag(new Vector2(360f, 500f), new Vector2(360f, 1250f), steps: 5);
        s.Host.RunFrames(60);

        // 1000 tall in a 400 view: the content can rise 600 and no more.
        Assert.Equal(600f, s.Content.AnchoredPosition.Y, 0.01f);
        // The normalized position runs from 0 at the bottom of the content to 1 at the top,
        // opposite to the anchored Y.
        Assert.Equal(0f, s.Scroll.VerticalNormalizedPosition, 0.001f);

        s.Host.Drag(new Vector2(360f, 800f), new Vector2(360f, 0f), steps: 5);
        s.Host.RunFrames(60);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void Elastic_content_follows_past_the_end_reluctantly_and_springs_back()
    {
        var s = new ScrollScene(ScrollRect.MovementType.Elastic);
        // With inertia off, the movement after release comes from the spring alone.
        s.Scroll.Inertia = false;

        s.Host.PointerDown(new Vector2(360f, 440f));
        s.Host.RunFrame();
        // The drag starts once past the threshold; movement from there on moves the content.
        s.Host.PointerMove(new Vector2(360f, 440f + 10f));
        s.Host.RunFrame();
        // The pointer moves 800 beyond the point where dragging began: 600 uses up the travel and
        // 200 goes past the end.
        s.Host.PointerMove(new Vector2(360f, 440f + 810f));
        s.Host.RunFrame();

        // 200 past the end in a 400 view moves the content only by the rubber-band share.
        float expected = 600f + ScrollRect.RubberDelta(200f, 400f);
        Assert.Equal(expected, s.Content.AnchoredPosition.Y, 0.01f);
        // Less than half of the 200 units of overshoot may reach the content.
        Assert.True(expected < 700f);

        s.Host.PointerUp(new Vector2(360f, 1240f));
        s.Host.RunFrames(120);
        // The spring approaches the end gradually, hence the wider tolerance.
        Assert.Equal(600f, s.Content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_after_release_and_decelerates_to_rest()
    {
        var s = new ScrollScene(ScrollRect.MovementType.Elastic);

        // A drag of 150 ends well inside the travel of 600, so what follows is coasting and not
        // the spring.
        s.Host.Drag(new Vector2(360f, 500f), new Vector2(360f, 650f), steps: 5);
        float released = s.Content.AnchoredPosition.Y;
        Assert.True(s.Scroll.Velocity.Y > 0f);

        s.Host.RunFrames(30);
        float coasting = s.Content.AnchoredPosition.Y;
        Assert.True(coasting > released);

        s.Host.RunFrames(600);
        // The comparison is exact: the velocity has to become zero, not just very small.
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);
        Assert.InRange(s.Content.AnchoredPosition.Y, coasting, 600f);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_a_drag_over_a_row_button_scrolls_instead_of_clicking()
    {
        var s = new ScrollScene(ScrollRect.MovementType.Clamped);
        var clicks = new List<string>();
        Button row = s.Scene.Button("Row", s.Content, Vector2.Zero, new Vector2(300f, 100f), clicks);
        var rowRect = (RectTransform)row.Transform;
        rowRect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 100f));

        s.Scroll.VerticalNormalizedPosition = 0.5f;
        // Half of the 600 units of travel is 300, and the setter applies it at once, with no frame
        // in between.
        Assert.Equal(300f, s.Content.AnchoredPosition.Y, 0.01f);
        // Back to the top, so that the row attached to the content's top edge is in view for the
        // click.
        s.Scroll.VerticalNormalizedPosition = 1f;
        s.Host.RunFrame();

        Vector2 onRow = UITestScene.ScreenCentre(rowRect);
        s.Host.Click(onRow);
        Assert.Equal(new[] { "Row" }, clicks);

        // The press lands on the button, but once the pointer passes the drag threshold the
        // gesture belongs to the scroll view, and the release adds no click.
        s.Host.Drag(onRow, onRow + new Vector2(0f, 120f), steps: 4);
        Assert.Equal(new[] { "Row" }, clicks);
        Assert.True(s.Content.AnchoredPosition.Y > 100f);
    }

    [Fact]
    public void Content_outside_the_mask_is_clipped_for_drawing_and_hits()
    {
        var s = new ScrollScene(ScrollRect.MovementType.Clamped);
        // Near's centre is 100 below the content's top and inside the viewport; Far's is 900 below
        // it, beyond the 400 that show.
        RectTransform near = s.Scene.Rect("Near", s.Content, new Vector2(0f, 400f), new Vector2(100f, 100f));
        near.SceneObject.AddComponent<Image>();
        RectTransform far = s.Scene.Rect("Far", s.Content, new Vector2(0f, -400f), new Vector2(100f, 100f));
        far.SceneObject.AddComponent<Image>();
        s.Host.RunFrame();

        DrawList list = s.Host.DrawList;
        int push = -1, pop = -1, nearQuad = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == DrawCommandKind.PushClip)
            {
                // The clip is the viewport in screen coordinates: 400 by 400 around the centre
                // 360, 640.
                push = i;
                Assert.Equal(new RectF(160f, 440f, 400f, 400f), list[i].Clip);
            }
            if (list[i].Kind == DrawCommandKind.PopClip)
            {
                pop = i;
            }
            if (list[i].Source is Image img && img.SceneObject == near.SceneObject)
            {
                nearQuad = i;
            }
            // Wholly outside the mask: not sent to the renderer at all.
            Assert.False(list[i].Source is Image farImage && farImage.SceneObject == far.SceneObject);
        }
        // A clip affects the commands between its push and its pop, so Near's quad has to lie
        // between the two.
        Assert.True(push < nearQuad && nearQuad < pop);

        var hits = new List<RaycastResult>();
        s.Scene.Service.RaycastAll(UITestScene.ScreenCentre(far), hits);
        Assert.Empty(hits);
    }

    /// <summary>
    /// A negative wheel value raises the content, so -100 gives 100. -5000 stops at the end of the
    /// travel, and 300 pushes against the top and leaves the content at 0.
    /// </summary>
    [Theory]
    [InlineData(ScrollRect.MovementType.Clamped, -100f, 100f)]
    [InlineData(ScrollRect.MovementType.Clamped, -5000f, 600f)]
    [InlineData(ScrollRect.MovementType.Clamped, 300f, 0f)]
    public void The_scroll_wheel_moves_the_content_under_the_pointer(ScrollRect.MovementType movement, float wheel, float expected)
    {
        var s = new ScrollScene(movement);
        // At a sensitivity of 1, one wheel unit moves the content by one unit.
        s.Scroll.ScrollSensitivity = 1f;

        s.Scene.EventSystem.InjectScroll(new Vector2(360f, 640f), new Vector2(0f, wheel));
        s.Host.RunFrame();

        Assert.Equal(expected, s.Content.AnchoredPosition.Y, 0.01f);
    }
}


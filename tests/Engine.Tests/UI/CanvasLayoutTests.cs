/*
 * Checks how rectangles under a canvas are laid out, from anchors and offsets in design units to
 * pixels on the screen, and how points convert between screen, world and local space. The tests
 * build a fresh UITestScene, so they share no state. Those that read canvas sizes or screen
 * rectangles call RunFrame first, because the canvas takes its size and scale from the screen
 * there. The pure anchor arithmetic and the sorting range are checked without a frame. Y grows
 * upward throughout, so the Y of a RectF is its lower edge.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Compares the four parts separately within a tolerance, since scaling leaves rounding error
    /// and a failure then points at the part that is off.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.Equal(expected.X, actual.X, tolerance);
        Assert.Equal(expected.Y, actual.Y, tolerance);
        Assert.Equal(expected.Width, actual.Width, tolerance);
        Assert.Equal(expected.Height, actual.Height, tolerance);
    }

    /// <summary>
    /// For 1600x900 the scale is min(2.222, 0.703125) = 0.703125, so the canvas is 506.25 px wide
    /// with a left margin of 546.875. The button's left edge is 546.875 + 20 * 0.703125 = 560.9375.
    /// Its lower edge is at design height 1280 - 30 - 100 = 1150, which gives 808.59375 px.
    /// </summary>
    [Theory]
    // Letterbox: scale = min(w/720, h/1280), the 720x1280 canvas centred.
    [InlineData(540, 960, 15f, 862.5f, 150f, 75f)]
    [InlineData(1600, 900, 560.9375f, 808.59375f, 140.625f, 70.3125f)]
    [InlineData(720, 1280, 20f, 1150f, 200f, 100f)]
    public void Top_left_anchored_button_lands_on_the_letterboxed_screen(int w, int h, float x, float y, float width, float height)
    {
        var scene = new UITestScene(w, h);
        RectTransform button = scene.Rect("Button", scene.Canvas.Transform, new Vector2(20f, -30f), new Vector2(200f, 100f));
        // With anchors and pivot both at the top left, the position (20, -30) runs from the canvas
        // corner to the button's own corner: 20 right and 30 down.
        button.AnchorMin = button.AnchorMax = new Vector2(0f, 1f);
        button.Pivot = new Vector2(0f, 1f);

        scene.Host.RunFrame();

        AssertRect(new RectF(x, y, width, height), RectTransformUtility.GetScreenRect(button));
    }

    /// <summary>
    /// For 1600x900, matching width scales by 1600/720 and leaves 900 / 2.2222 = 405 units of
    /// height, while matching height scales by 900/1280 and leaves 1600 / 0.703125 = 2275.56 units
    /// of width. A 540x960 screen has the reference aspect, so its height comes out at the full
    /// 1280.
    /// </summary>
    [Theory]
    // Match width: the canvas is 720 wide and as tall as the screen's aspect gives; match height: 1280 tall.
    [InlineData(1600, 900, 0f, 720f, 405f)]
    [InlineData(1600, 900, 1f, 2275.5557f, 1280f)]
    [InlineData(540, 960, 0f, 720f, 1280f)]
    public void Match_width_or_height_sizes_the_canvas_to_the_screen(int w, int h, float match, float canvasW, float canvasH)
    {
        var scene = new UITestScene(w, h, ScreenMatchMode.MatchWidthOrHeight);
        scene.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        RectTransform panel = scene.Stretch("Panel", scene.Canvas.Transform);
        panel.OffsetMin = new Vector2(10f, 10f);
        panel.OffsetMax = new Vector2(-10f, -10f);

        scene.Host.RunFrame();

        Assert.Equal(canvasW, scene.Canvas.RectTransform.Rect.Width, 0.01f);
        Assert.Equal(canvasH, scene.Canvas.RectTransform.Rect.Height, 0.01f);
        Assert.Equal(canvasW - 20f, panel.Rect.Width, 0.01f);
        // The inset is 10 design units, so on screen it grows with the scale: at 2.2222 it is
        // 22.22 px, which leaves a panel of 1555.56 x 855.56 px.
        AssertRect(new RectF(10f * scene.Canvas.ScaleFactor, 10f * scene.Canvas.ScaleFactor, w - 20f * scene.Canvas.ScaleFactor, h - 20f * scene.Canvas.ScaleFactor),
            RectTransformUtility.GetScreenRect(panel));
    }

    [Fact]
    public void Resizing_the_window_relayouts_stretched_children()
    {
        var scene = new UITestScene(540, 960, ScreenMatchMode.MatchWidthOrHeight);
        RectTransform panel = scene.Stretch("Panel", scene.Canvas.Transform);
        scene.Host.RunFrame();
        Assert.Equal(1280f, panel.Rect.Height, 0.01f);

        // The new size takes effect in the next frame. The canvas stays 720 units wide while its
        // height goes from 960 / 0.75 = 1280 to 900 / 2.2222 = 405, and the stretched panel
        // follows without being touched.
        scene.Runtime.Screen.Width = 1600;
        scene.Runtime.Screen.Height = 900;
        scene.Host.RunFrame();

        Assert.Equal(405f, panel.Rect.Height, 0.01f);
        AssertRect(new RectF(0f, 0f, 1600f, 900f), RectTransformUtility.GetScreenRect(panel));
    }

    /// <summary>
    /// No frame is run here: the rectangle's properties must agree as soon as they are set.
    /// </summary>
    [Fact]
    public void Offsets_pivot_and_anchors_round_trip_through_size_delta_and_anchored_position()
    {
        var scene = new UITestScene();
        RectTransform parent = scene.Rect("Parent", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 200f));
        RectTransform child = scene.Rect("Child", parent, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = new Vector2(0.25f, 0f);
        child.AnchorMax = new Vector2(0.75f, 1f);
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);

        // Anchors span x -100..100 and y -100..100 of the parent; offsets shrink that box.
        AssertRect(new RectF(-90f, -80f, 160f, 140f), new RectF(child.LocalPosition.X + child.Rect.X, child.LocalPosition.Y + child.Rect.Y, child.Rect.Width, child.Rect.Height));
        // The size delta is OffsetMax minus OffsetMin: (-30 - 10, -40 - 20). The anchored position
        // is OffsetMin plus the pivot's share of that delta: 10 - 0.5 * 40 = -10 and 20 - 0.5 * 60
        // = -10.
        Assert.Equal(new Vector2(-40f, -60f), child.SizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), child.AnchoredPosition);

        // A new pivot keeps the anchored position, so the box moves by the pivot shift times the size.
        child.Pivot = new Vector2(0f, 0f);
        // The size that counts here is the size delta of -40, not the width of 160: the left edge
        // moves by 0.5 * -40 = -20, from -90 to -110.
        Assert.Equal(-110f, child.LocalPosition.X + child.Rect.X, 0.01f);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_anchored_position_and_screen_points_map_back()
    {
        var scene = new UITestScene(540, 960);
        RectTransform widget = scene.Rect("Widget", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        scene.Host.RunFrame();

        // Position is in screen pixels on this canvas. At scale 0.75, 75 px right of the centre is
        // 100 design units.
        widget.Position = new Vector2(270f + 75f, 480f);

        Assert.Equal(new Vector2(100f, 0f), widget.AnchoredPosition);
        // The point is 15 px right of and 7.5 px below the widget's pivot, and dividing by 0.75
        // gives (20, -10).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(widget, new Vector2(345f + 15f, 480f - 7.5f), out Vector2 local));
        Assert.Equal(20f, local.X, 0.01f);
        Assert.Equal(-10f, local.Y, 0.01f);

        // Re-parenting with the world placement kept keeps the screen position.
        RectTransform other = scene.Rect("Other", scene.Canvas.Transform, new Vector2(-200f, 300f), new Vector2(50f, 50f));
        widget.SetParent(other, worldPositionStays: true);
        Assert.Equal(new Vector2(345f, 480f), widget.Position);
        // The widget stood at (100, 0) and its new parent at (-200, 300), so the difference
        // becomes the anchored position.
        Assert.Equal(new Vector2(300f, -300f), widget.AnchoredPosition);
    }

    [Fact]
    public void World_points_convert_to_the_local_point_of_a_floating_widget_parent()
    {
        var scene = new UITestScene(540, 960);
        Camera camera = scene.Camera(new Vector2(10f, 0f), orthographicSize: 8f);
        RectTransform holder = scene.Stretch("Holder", scene.Canvas.Transform);
        scene.Host.RunFrame();

        // 960 px / 16 units = 60 px per unit; world (12, 4) is 2 right and 4 up of the view centre.
        Assert.Equal(new Vector2(270f + 120f, 480f + 240f), camera.WorldToScreenPoint(new Vector2(12f, 4f)));
        Assert.True(RectTransformUtility.WorldToLocalPointInRectangle(camera, new Vector2(12f, 4f), holder, out Vector2 local));
        // The point is (120, 240) px from the screen centre, where the stretched holder has its
        // pivot. Dividing by the canvas scale of 0.75 gives (160, 320).
        Assert.Equal(160f, local.X, 0.01f);
        Assert.Equal(320f, local.Y, 0.01f);
    }

    [Fact]
    public void World_canvas_draws_through_its_camera_and_screen_rects_follow()
    {
        var scene = new UITestScene(720, 1280);
        // The orthographic size is half the view height, so 12.8 units fill 1280 px.
        Camera camera = scene.Camera(Vector2.Zero, orthographicSize: 6.4f);
        var o = new SceneObject(scene.Runtime, "WorldCanvas", new RectTransform());
        Canvas world = o.AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        world.WorldCamera = camera;
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(4f, 2f);
        rt.Position = new Vector2(1f, 1f);
        o.AddComponent<Image>();

        scene.Host.RunFrame();

        // 100 px per unit around the screen centre: the 4x2 rectangle centred at (1, 1) covers 260..660 x 640..840.
        DrawCommand quad = FindQuad(scene.Host.DrawList, o);
        Assert.Equal(new Vector2(260f, 640f), quad.P0);
        Assert.Equal(new Vector2(660f, 840f), quad.P2);
        AssertRect(new RectF(260f, 640f, 400f, 200f), RectTransformUtility.GetScreenRect(rt));
    }

    /// <summary>
    /// Returns the first quad in draw order whose source component sits on the owner, whichever
    /// component that is. It throws when there is none, so a missing draw fails with the object's
    /// name instead of comparing a default command.
    /// </summary>
    internal static DrawCommand FindQuad(DrawList list, SceneObject owner)
    {
        foreach (DrawCommand c in list.AsSpan())
        {
            if (c.Kind == DrawCommandKind.Quad && c.Source is Component comp && comp.SceneObject == owner)
            {
                return c;
            }
        }
        throw new InvalidOperationException("No quad from " + owner.Name);
    }

    /// <summary>
    /// Values past the range stop at its ends. Plain 16-bit truncation would turn 40000 into -25536
    /// and put the canvas at the wrong end of the order.
    /// </summary>
    [Theory]
    [InlineData(40000, 32767)]
    [InlineData(32767, 32767)]
    [InlineData(-40000, -32768)]
    public void Sorting_order_stays_within_its_16_bit_range(int set, int expected)
    {
        var scene = new UITestScene();
        scene.Canvas.SortingOrder = set;
        Assert.Equal(expected, scene.Canvas.SortingOrder);
    }

    [Fact]
    public void A_screen_rect_fits_a_full_screen_spotlight_by_viewport_anchors()
    {
        // An overlay target of 100 x 50 centred at (500, 300) on a 1000 x 600 screen, scaled by 1.
        var scene = new UITestScene(1000, 600);
        // Without this the 720x1280 reference would scale the canvas by 600/1280, and the target
        // would no longer measure 100 x 50 px.
        scene.Canvas.GetComponent<CanvasScaler>()!.UiScaleMode = ScaleMode.ConstantPixelSize;
        RectTransform target = scene.Rect("Target", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 50f));
        RectTransform spot = scene.Stretch("Spot", scene.Canvas.Transform);
        scene.Host.RunFrame();

        RectF screen = RectTransformUtility.GetScreenRect(target);
        AssertRect(new RectF(450f, 275f, 100f, 50f), screen);
        // Viewport values are fractions of the screen (450/1000, 275/600, 100/1000, 50/600), so
        // the tolerance is tighter than the one used for pixels.
        AssertRect(new RectF(0.45f, 0.4583f, 0.1f, 0.0833f), RectTransformUtility.ScreenToViewport(screen, scene.Runtime.Screen), 0.0001f);

        RectTransformUtility.FitToScreenRect(spot, screen, scene.Runtime.Screen);
        // The fit is read back with no frame in between, so it has to show in the spotlight's
        // rectangle at once.
        AssertRect(screen, RectTransformUtility.GetScreenRect(spot));
    }
}

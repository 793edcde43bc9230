/*
 * Checks the quads that images and canvases put into the host's draw list: their corners, texture
 * coordinates, colour, count and order. A typical test builds a scene through ImageScene, sets the
 * image's properties, runs a frame and picks that image's commands out with QuadsOf. Settings must
 * be made before RunFrame, because the frame is what fills the list. Shapes cut into several
 * pieces are checked by their summed Area as well as by single corners. The last test looks at the
 * colours of components after tweens instead of at the list.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Matches the source component by reference and keeps draw order, which lets tests address
    /// pieces by index. The commands are copied into a new list, so a result stays usable after a
    /// later frame.
    /// </summary>
    private static List<DrawCommand> QuadsOf(DrawList list, Component source)
    {
        var quads = new List<DrawCommand>();
        foreach (DrawCommand c in list.AsSpan())
        {
            if (c.Kind == DrawCommandKind.Quad && ReferenceEquals(c.Source, source))
            {
                quads.Add(c);
            }
        }
        return quads;
    }

    /// <summary>Area of a quad (a triangle when its last corner repeats), by the shoelace formula.</summary>
    private static float Area(in DrawCommand q)
    {
        // When d equals c, the c-d term is zero and the d-a term closes the triangle, so one
        // formula serves both shapes. The absolute value makes the result independent of the
        // winding direction.
        Vector2 a = q.P0, b = q.P1, c = q.P2, d = q.P3;
        float twice = a.X * b.Y - b.X * a.Y + b.X * c.Y - c.X * b.Y + c.X * d.Y - d.X * c.Y + d.X * a.Y - a.X * d.Y;
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>
    /// The image is centred on a 720x1280 canvas drawn at scale 1, so a 200x100 image covers
    /// 260..460 by 590..690 px. No sprite is set and no frame has run yet, so callers can still
    /// configure the image.
    /// </summary>
    private static (UITestScene Scene, Image Image) ImageScene(Vector2 size)
    {
        var scene = new UITestScene();
        RectTransform rt = scene.Rect("Image", scene.Canvas.Transform, Vector2.Zero, size);
        Image image = rt.SceneObject.AddComponent<Image>();
        return (scene, image);
    }

    // A 64x64 sprite at (0, 0) of a 128x128 page, borders 16 px, 2 texture px per design px.
    private static Sprite SlicedSprite(int textureId) =>
        new("frame", textureId, 128, 128, new RectF(0f, 0f, 64f, 64f), 2f, new Vector2(0.5f, 0.5f), new Vector4(16f, 16f, 16f, 16f));

    /// <summary>
    /// A border of 16 texture px at 2 px per unit is 8 units on screen, which leaves a middle of
    /// 184 x 84. The nine patches become eight when the centre is left out.
    /// </summary>
    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 8)]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle(bool fillCenter, int quads)
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(200f, 100f));
        image.Sprite = SlicedSprite(3);
        image.Type = ImageType.Sliced;
        image.FillCenter = fillCenter;

        scene.Host.RunFrame();

        List<DrawCommand> q = QuadsOf(scene.Host.DrawList, image);
        Assert.Equal(quads, q.Count);
        // Lower-left corner: 8x8 design px (16 texture px at scale 2), uv 0..0.125 wide, bottom rows of the sprite.
        DrawCommand corner = q[0];
        Assert.Equal(new Vector2(260f, 590f), corner.P0);
        Assert.Equal(new Vector2(268f, 598f), corner.P2);
        // V grows downward on the page: the sprite's lower edge is at 64/128 = 0.5 and the top of
        // the border row at 48/128 = 0.375.
        Assert.Equal(new Vector2(0f, 0.5f), corner.Uv0);
        Assert.Equal(new Vector2(0.125f, 0.375f), corner.Uv2);
        Assert.All(q, c => Assert.Equal(3, c.TextureId));
        float total = 0f;
        foreach (DrawCommand c in q)
        {
            total += Area(c);
        }
        // The patches must add up to the whole rectangle, 20000, or to 20000 - 15456 = 4544
        // without the middle. A gap or an overlap would change the sum even when the count is
        // right.
        Assert.Equal(fillCenter ? 200f * 100f : 200f * 100f - 184f * 84f, total, 0.5f);
    }

    /// <summary>
    /// A quarter of 200 px is 50 px, taken from the left edge for origin 0 and from the right edge
    /// for origin 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 260f, 310f)]
    [InlineData(1, 0.25f, 410f, 460f)]
    public void Horizontal_fill_shows_the_part_from_its_origin_with_matching_texture_coordinates(int origin, float amount, float x0, float x1)
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(200f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        scene.Host.RunFrame();

        DrawCommand q = Assert.Single(QuadsOf(scene.Host.DrawList, image));
        Assert.Equal(x0, q.P0.X, 0.01f);
        Assert.Equal(x1, q.P3.X, 0.01f);
        // The picture is cropped, not squeezed: with origin 1 the visible strip starts at (410 -
        // 260) / 200 = 0.75 of the texture and runs to 1.
        Assert.Equal((x0 - 260f) / 200f, q.Uv0.X, 0.001f);
        Assert.Equal((x1 - 260f) / 200f, q.Uv3.X, 0.001f);
    }

    /// <summary>
    /// In a square, the filled angle and the filled area have the same share only at certain
    /// amounts. For Radial360 these are multiples of 1/8: 45 degrees cuts a triangle with legs of
    /// 100, which is 5000 = 0.125 * 40000. An amount of 0.1 would give about 3633 instead of 4000,
    /// so new rows need amounts chosen with this in mind.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, true, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, false, 0.125f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, false, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, true, 1f)]
    public void Radial_fill_of_a_square_covers_the_filled_share_of_its_area(FillMethod method, int origin, bool clockwise, float amount)
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(200f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        scene.Host.RunFrame();

        float total = 0f;
        foreach (DrawCommand c in QuadsOf(scene.Host.DrawList, image))
        {
            total += Area(c);
            // The area alone could come out right with pieces outside the image, so the corners
            // are checked against its bounds too.
            foreach (Vector2 p in new[] { c.P0, c.P1, c.P2, c.P3 })
            {
                Assert.InRange(p.X, 260f - 0.01f, 460f + 0.01f);
                Assert.InRange(p.Y, 540f - 0.01f, 740f + 0.01f);
            }
        }
        Assert.Equal(amount * 200f * 200f, total, 1f);
    }

    [Fact]
    public void Radial_fill_grows_from_its_origin_in_its_direction()
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(200f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2; // top
        image.FillAmount = 0.25f;

        image.FillClockwise = true;
        scene.Host.RunFrame();
        // The centroid is taken before the second frame, which draws the same image again with
        // only the direction changed.
        Vector2 clockwise = Centroid(QuadsOf(scene.Host.DrawList, image));
        image.FillClockwise = false;
        scene.Host.RunFrame();
        Vector2 counter = Centroid(QuadsOf(scene.Host.DrawList, image));

        // From the top, clockwise fills the upper-right quarter, counter-clockwise the upper-left.
        Assert.True(clockwise.X > 360f && clockwise.Y > 640f);
        Assert.True(counter.X < 360f && counter.Y > 640f);
    }

    /// <summary>
    /// Averages the first three corners of the pieces without weighting them by area, which is
    /// enough to tell which quarter is filled but is not a true centroid for four-cornered pieces.
    /// An empty list gives 0/0, which is NaN, and the comparisons in the test then fail.
    /// </summary>
    private static Vector2 Centroid(List<DrawCommand> quads)
    {
        Vector2 sum = Vector2.Zero;
        foreach (DrawCommand c in quads)
        {
            sum += (c.P0 + c.P1 + c.P2) / 3f;
        }
        return sum / quads.Count;
    }

    [Fact]
    public void Canvases_draw_in_sort_order_with_nested_override_canvases_in_their_own_place()
    {
        var scene = new UITestScene();
        // The layers are listed from back to front. A canvas's layer is compared before its order,
        // so TopBar with order 0 still draws over Popup with order 15100.
        scene.Service.SetSortingLayers("Page", "Popup", "Top");
        Canvas top = scene.CreateCanvas("TopBar", 0);
        top.SortingLayerName = "Top";
        Canvas popup = scene.CreateCanvas("Popup", 15100);
        popup.SortingLayerName = "Popup";
        Canvas popupLow = scene.CreateCanvas("PopupLow", 15000);
        popupLow.SortingLayerName = "Popup";
        scene.Canvas.SortingLayerName = "Page";
        RectTransform window = scene.Stretch("Window", scene.Canvas.Transform);
        Canvas nested = window.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 100;
        nested.SortingLayerName = "Top";
        RectTransform inline = scene.Stretch("Inline", scene.Canvas.Transform);
        inline.SceneObject.AddComponent<Canvas>();
        var order = new List<string>();
        // The images are created in a different order from the expected one, so creation order
        // cannot make the test pass by accident. The page image is added after the Window and
        // Inline children, which makes it the last sibling on the page canvas.
        foreach (var (canvas, name) in new[] { (scene.Canvas, "page"), (top, "top"), (popup, "popup"), (popupLow, "popupLow"), (nested, "nested"), (inline.SceneObject.GetComponent<Canvas>()!, "inline") })
        {
            RectTransform r = scene.Rect(name, canvas.Transform, Vector2.Zero, new Vector2(10f, 10f));
            r.SceneObject.AddComponent<Image>();
        }
        scene.Host.RunFrame();

        foreach (DrawCommand c in scene.Host.DrawList.AsSpan())
        {
            if (c.Source is Image img)
            {
                order.Add(img.Name);
            }
        }
        // A nested canvas without override draws inside its parent in hierarchy order (it precedes the page image);
        // with override it sorts by its own layer and order.
        Assert.Equal(new[] { "inline", "page", "popupLow", "popup", "top", "nested" }, order);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_zero_alpha_draws_nothing()
    {
        var scene = new UITestScene();
        RectTransform panel = scene.Stretch("Panel", scene.Canvas.Transform);
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        RectTransform inner = scene.Stretch("Inner", panel);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image image = scene.Rect("Image", inner, Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        image.Material = DrawMaterial.Flash;
        image.FlashColor = Color.White;

        scene.Host.RunFrame();
        DrawCommand q = Assert.Single(QuadsOf(scene.Host.DrawList, image));
        // The two groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, q.Color.A, 0.0001f);
        Assert.Equal(DrawMaterial.Flash, q.Material);

        // Zero on the outer group is enough to remove the image's command altogether, rather than
        // leave a transparent quad in the list.
        group.Alpha = 0f;
        scene.Host.RunFrame();
        Assert.Empty(QuadsOf(scene.Host.DrawList, image));
    }
    /// <summary>
    /// Only the fraction of the offset matters, so 1.25 acts like 0.25. An axis with a non-zero
    /// fraction splits the rectangle in two along it: one split axis gives 2 quads, two give 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.25f, 0f, 2)]
    [InlineData(1.25f, 0f, 2)]
    [InlineData(0f, -0.5f, 2)]
    [InlineData(0.25f, 0.5f, 4)]
    public void A_texture_offset_wraps_the_picture_round_inside_the_sprite_and_covers_the_rectangle(float ox, float oy, int quads)
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(200f, 100f));
        // A 64 x 32 sprite at (64, 0) of a 128 x 128 page: neighbours on the page must never show.
        image.Sprite = new Sprite("tile", 3, 128, 128, new RectF(64f, 0f, 64f, 32f), 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);
        image.TextureOffset = new Vector2(ox, oy);

        scene.Host.RunFrame();

        List<DrawCommand> q = QuadsOf(scene.Host.DrawList, image);
        Assert.Equal(quads, q.Count);
        float area = 0f;
        foreach (DrawCommand c in q)
        {
            area += Area(c);
            // The sprite occupies 64..128 of 128 px across and 0..32 down, so its coordinates lie
            // in 0.5..1 and 0..0.25. The small margin only absorbs rounding.
            Assert.All(new[] { c.Uv0, c.Uv1, c.Uv2, c.Uv3 }, uv =>
            {
                Assert.InRange(uv.X, 0.5f - 1e-5f, 1f + 1e-5f);
                Assert.InRange(uv.Y, -1e-5f, 0.25f + 1e-5f);
            });
        }
        // An integer third argument is a number of decimal places, unlike the float tolerance used
        // elsewhere in these tests.
        Assert.Equal(200f * 100f, area, 1);
    }

    [Fact]
    public void An_offset_of_a_quarter_shows_the_picture_from_its_quarter_at_the_left_edge()
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(200f, 100f));
        image.TextureOffset = new Vector2(0.25f, 0f);

        scene.Host.RunFrame();

        List<DrawCommand> q = QuadsOf(scene.Host.DrawList, image);
        // The left three quarters of the rectangle show the picture from 0.25 on; the rest its first quarter.
        Assert.Equal(new Vector2(260f, 590f), q[0].P0);
        Assert.Equal(0.25f, q[0].Uv0.X, 5);
        // The seam lies at 260 + 0.75 * 200 = 410. The first piece ends there at coordinate 1 and
        // the second starts there at 0, so the pieces meet without a gap.
        Assert.Equal(410f, q[0].P2.X, 3);
        Assert.Equal(1f, q[0].Uv2.X, 5);
        Assert.Equal(410f, q[1].P0.X, 3);
        Assert.Equal(0f, q[1].Uv0.X, 5);
        Assert.Equal(0.25f, q[1].Uv2.X, 5);
    }

    [Fact]
    public void Images_and_texts_fade_through_colour_tweens()
    {
        (UITestScene scene, Image image) = ImageScene(new Vector2(50f, 50f));
        Text text = scene.Rect("Label", scene.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<Text>();
        image.DoFade(0f, 0.5f).SetEase(Ease.Linear);
        text.DoColor(Color.Red, 0.5f).SetEase(Ease.Linear);

        // Runs 0.1 s past the end of both tweens. A finished tween has to land on its end value,
        // which is why the colours are compared without a tolerance.
        scene.Host.RunSeconds(0.6f);

        Assert.Equal(0f, image.Color.A);
        Assert.Equal(Color.Red, text.Color);
    }
}

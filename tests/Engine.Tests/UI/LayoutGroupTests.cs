/*
 * Checks where layout groups put their children and how large they make them, for vertical,
 * horizontal and grid groups and for the content size fitter. Each test builds a group of known
 * size, adds children, and runs a frame so that the layout pass happens, except the last, which
 * forces the rebuild itself. Positions are mostly read through FromTopLeft, which turns the y-up
 * rectangles into distances from the group's top left corner, so that padding and spacing can be
 * added up directly.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A child's box in its parent's space.</summary>
    private static RectF Box(RectTransform child) =>
        new(child.LocalPosition.X + child.Rect.X, child.LocalPosition.Y + child.Rect.Y, child.Rect.Width, child.Rect.Height);

    /// <summary>Distance of the child's left edge from the group's left and of its top from the group's top.</summary>
    private static Vector2 FromTopLeft(RectTransform group, RectTransform child)
    {
        // Y grows upwards, so the distance from the top is the group's YMax minus the child's; a
        // child touching the top gives 0 and lower ones give positive numbers.
        RectF b = Box(child);
        return new Vector2(b.XMin - group.Rect.XMin, group.Rect.YMax - b.YMax);
    }

    [Fact]
    public void Vertical_group_applies_padding_spacing_and_centre_alignment_to_fixed_size_children()
    {
        var scene = new UITestScene();
        RectTransform group = scene.Rect("Group", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 500f));
        VerticalLayoutGroup layout = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top and bottom. The unequal values make any mix-up of
        // sides show in the positions below.
        layout.Padding = new RectOffset(10, 20, 30, 40);
        layout.Spacing = 5f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With control and forced expansion off on both axes, the children keep their own sizes
        // and the group just positions them.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        RectTransform a = scene.Rect("A", group, Vector2.Zero, new Vector2(100f, 50f));
        RectTransform b = scene.Rect("B", group, Vector2.Zero, new Vector2(200f, 60f));

        scene.Host.RunFrame();

        // Centred in the 400 - 30 wide inner area, shifted by the unequal side padding.
        Assert.Equal(new Vector2(145f, 30f), FromTopLeft(group, a));
        // X is 10 + (370 - 200) / 2 = 95, and y is the top padding 30, plus A's height 50, plus
        // the spacing 5.
        Assert.Equal(new Vector2(95f, 85f), FromTopLeft(group, b));
        Assert.Equal(new Vector2(100f, 50f), a.Rect.Size);
        // Top 30, children 50 and 60, one gap of 5 and bottom 40 add up to 185; the group's actual
        // height of 500 plays no part.
        Assert.Equal(185f, layout.PreferredHeight, 0.01f);
    }

    [Fact]
    public void Horizontal_group_sizes_children_from_layout_elements_and_shares_the_surplus()
    {
        var scene = new UITestScene();
        RectTransform group = scene.Rect("Group", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 100f));
        HorizontalLayoutGroup layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 10, 10);
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Only the height expansion is switched off. Width expansion and child control stay at
        // their defaults, which the result depends on: the children start at zero size and get
        // their sizes from the group.
        layout.ChildForceExpandHeight = false;
        RectTransform a = scene.Rect("A", group, Vector2.Zero, Vector2.Zero);
        LayoutElement ea = a.SceneObject.AddComponent<LayoutElement>();
        ea.PreferredWidth = 50f;
        ea.PreferredHeight = 30f;
        RectTransform b = scene.Rect("B", group, Vector2.Zero, Vector2.Zero);
        LayoutElement eb = b.SceneObject.AddComponent<LayoutElement>();
        eb.PreferredWidth = 100f;
        eb.PreferredHeight = 30f;

        scene.Host.RunFrame();

        // 400 - 180 preferred = 220 surplus, shared by two force-expanded children; heights stay preferred, centred.
        Assert.Equal(new RectF(-190f, -15f, 160f, 30f), Box(a));
        // B starts at A's left edge -190, plus A's width 160, plus the spacing 10, which is -20.
        // Its width is 100 preferred plus 110, its half of the surplus.
        Assert.Equal(new RectF(-20f, -15f, 210f, 30f), Box(b));
    }

    [Fact]
    public void Children_switched_off_or_ignoring_layout_are_left_out()
    {
        var scene = new UITestScene();
        RectTransform group = scene.Rect("Group", scene.Canvas.Transform, Vector2.Zero, new Vector2(300f, 300f));
        VerticalLayoutGroup layout = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlHeight = layout.ChildForceExpandHeight = false;
        RectTransform a = scene.Rect("A", group, Vector2.Zero, new Vector2(10f, 100f));
        RectTransform b = scene.Rect("B", group, Vector2.Zero, new Vector2(10f, 100f));
        RectTransform c = scene.Rect("C", group, Vector2.Zero, new Vector2(10f, 100f));
        scene.Host.RunFrame();
        // All three rows count at first, so C lies below two rows of 100.
        Assert.Equal(200f, FromTopLeft(group, c).Y, 0.01f);

        // Deactivating a child is enough to have the group laid out again on the next frame, and
        // the gap it leaves is closed.
        b.SceneObject.SetActive(false);
        scene.Host.RunFrame();
        Assert.Equal(100f, FromTopLeft(group, c).Y, 0.01f);

        // A stays active and is skipped purely because of the flag, so C moves up to the top edge.
        a.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        scene.Host.RunFrame();
        Assert.Equal(0f, FromTopLeft(group, c).Y, 0.01f);
    }

    /// <summary>
    /// Cells repeat every 105 units, cell plus spacing. The block of three columns and three rows
    /// is 310 on a side within an inner 380, so centring adds 35 to the padding of 10. Cell 6 is
    /// column 0, row 2: x is 45 and y is 10 + 2 * 105 = 220. Starting from a right or lower corner
    /// mirrors the column or row, so cell 0 from the lower right sits at 220, 220.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Corner, TextAnchor, int, float, float> GridCases => new()
    {
        // corner, alignment, child index, x from left, y from top (7 cells of 100, 3 columns, spacing 5, padding 10, 400x400)
        { GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft, 0, 10f, 10f },
        { GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft, 4, 115f, 115f },
        { GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperCenter, 6, 45f, 220f },
        { GridLayoutGroup.Corner.UpperLeft, TextAnchor.MiddleCenter, 1, 150f, 45f },
        { GridLayoutGroup.Corner.LowerRight, TextAnchor.UpperLeft, 0, 220f, 220f },
        { GridLayoutGroup.Corner.UpperRight, TextAnchor.UpperLeft, 3, 220f, 115f },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_places_cells_by_corner_alignment_spacing_and_column_count(GridLayoutGroup.Corner corner, TextAnchor alignment,
        int index, float x, float y)
    {
        var scene = new UITestScene();
        RectTransform group = scene.Rect("Grid", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        GridLayoutGroup grid = group.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(5f, 5f);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.ChildAlignment = alignment;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++)
        {
            // The cells start at 10 by 10, so the later size check proves that the grid imposes
            // its own cell size.
            cells.Add(scene.Rect("Cell" + i, group, Vector2.Zero, new Vector2(10f, 10f)));
        }

        scene.Host.RunFrame();

        Assert.Equal(new Vector2(x, y), FromTopLeft(group, cells[index]));
        Assert.Equal(new Vector2(100f, 100f), cells[index].Rect.Size);
        // Seven cells in three columns need three rows, the last one partly filled: 10 + 315 - 5 +
        // 10 = 330.
        Assert.Equal(10f + 3 * 105f - 5f + 10f, grid.PreferredHeight, 0.01f);
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_children_and_idle_frames_do_not_relayout()
    {
        var scene = new UITestScene();
        RectTransform content = scene.Rect("Content", scene.Canvas.Transform, Vector2.Zero, new Vector2(300f, 10f));
        VerticalLayoutGroup layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(0, 0, 5, 5);
        layout.Spacing = 10f;
        layout.ChildForceExpandHeight = false;
        // The fitter takes the height that the group on the same object prefers, so the starting
        // height of 10 is overwritten.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            scene.Rect("Row" + i, content, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
        }
        scene.Host.RunFrame();
        // Three rows of 100, two gaps of 10 and padding of 5 at top and bottom make 330.
        Assert.Equal(330f, content.Rect.Height, 0.01f);

        // The counter is read after the layout has settled, so any rebuild during the idle frames
        // shows up as a difference.
        long rebuilds = scene.Service.LayoutRebuildCount;
        scene.Host.RunFrames(30);
        Assert.Equal(rebuilds, scene.Service.LayoutRebuildCount);

        // Adding a child must mark the layout for rebuilding without further calls; a fourth row
        // adds 100 and one more gap of 10, giving 440.
        scene.Rect("Row3", content, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
        scene.Host.RunFrame();
        Assert.Equal(440f, content.Rect.Height, 0.01f);
    }

    [Fact]
    public void Content_size_fitter_takes_a_texts_measured_size_and_immediate_rebuild_applies_it_at_once()
    {
        var scene = new UITestScene();
        RectTransform label = scene.Rect("Label", scene.Canvas.Transform, Vector2.Zero, new Vector2(10f, 10f));
        Text text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 40f;
        // Without wrapping, the text's width does not depend on the rectangle's starting width of
        // 10, so the result stays a single line.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ContentSizeFitter fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        text.Value = "Hello, keep!";
        // No frame is run in this test, so the sizes below can come only from this call.
        label.ForceRebuildLayoutImmediate();

        Assert.Equal(scene.Fonts.MeasureString(0, "Hello, keep!", 40f), label.Rect.Width, 0.01f);
        Assert.Equal(scene.Fonts.GetLineHeight(0, 40f), label.Rect.Height, 0.01f);
    }
}

/*
 * Lays out 100 by 100 cells with GridLayoutCenter and checks that an unfinished last line is
 * centred on its own. Grid builds the group and its children in a WidgetScene and runs one frame
 * so that the layout is applied; Inset then turns the result into distances from the top left
 * corner. xUnit creates a new instance for each test case, so the scene is fresh each time and
 * Dispose tears it down.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class GridLayoutCenterTests : IDisposable
{
    private readonly WidgetScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The children start as 1 by 1 rectangles at zero, so a 100 by 100 size or an offset read
    /// afterwards must come from the layout.
    /// </summary>
    private (RectTransform Group, List<RectTransform> Children) Grid<T>(int children, Action<T> setUp, Vector2 size) where T : GridLayoutGroup, new()
    {
        RectTransform group = scene.Rect("Grid", Vector2.Zero, size);
        T grid = group.SceneObject.AddComponent<T>();
        grid.CellSize = new Vector2(100f, 100f);
        setUp(grid);
        var list = new List<RectTransform>();
        for (int i = 0; i < children; i++)
        {
            list.Add(scene.Rect("Cell" + i, Vector2.Zero, Vector2.One, group));
        }
        scene.Host.RunFrame();
        return (group, list);
    }

    /// <summary>A child's distance from the group's left and top edges.</summary>
    private static Vector2 Inset(RectTransform group, RectTransform child) =>
        new(child.LocalPosition.X + child.Rect.XMin - group.Rect.XMin, group.Rect.YMax - (child.LocalPosition.Y + child.Rect.YMax));

    /// <summary>
    /// Typed on the base GridLayoutGroup: Action is contravariant, so one delegate can set up the
    /// centred grid and the plain one alike.
    /// </summary>
    private static Action<GridLayoutGroup> Columns(int count, TextAnchor alignment, GridLayoutGroup.Corner corner = GridLayoutGroup.Corner.UpperLeft) => g =>
    {
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = count;
        g.ChildAlignment = alignment;
        g.StartCorner = corner;
    };

    [Fact]
    public void The_last_incomplete_row_is_centred_on_its_own()
    {
        (RectTransform group, List<RectTransform> cells) = Grid<GridLayoutCenter>(7, Columns(3, TextAnchor.UpperCenter), new Vector2(300f, 300f));

        // Seven cells in three columns make rows of 3, 3 and 1. The lone cell leaves 300 - 100 =
        // 200 free, so it sits 100 from the left.
        Assert.Equal(new Vector2(0f, 0f), Inset(group, cells[0]));
        Assert.Equal(new Vector2(200f, 100f), Inset(group, cells[5]));
        Assert.Equal(new Vector2(100f, 200f), Inset(group, cells[6]));
        Assert.Equal(new Vector2(100f, 100f), cells[6].Rect.Size);
    }

    [Theory]
    [InlineData(6, GridLayoutGroup.Corner.UpperLeft)]
    [InlineData(9, GridLayoutGroup.Corner.LowerRight)]
    [InlineData(4, GridLayoutGroup.Corner.UpperLeft)]
    public void A_grid_whose_last_line_is_full_or_alone_places_like_the_plain_grid(int children, GridLayoutGroup.Corner corner)
    {
        // Six or nine cells fill the last of their three-column rows, and four cells in four
        // columns make a single line, so the plain grid can supply the expected insets.
        var layout = Columns(children == 4 ? 4 : 3, TextAnchor.MiddleCenter, corner);
        (RectTransform centred, List<RectTransform> a) = Grid<GridLayoutCenter>(children, layout, new Vector2(500f, 400f));
        (RectTransform plain, List<RectTransform> b) = Grid<GridLayoutGroup>(children, layout, new Vector2(500f, 400f));

        for (int i = 0; i < children; i++)
        {
            Assert.Equal(Inset(plain, b[i]), Inset(centred, a[i]));
        }
    }

    [Fact]
    public void A_vertical_start_axis_centres_the_last_column_vertically_and_leaves_x_alone()
    {
        (RectTransform group, List<RectTransform> cells) = Grid<GridLayoutCenter>(7, g =>
        {
            g.StartAxis = GridLayoutGroup.Axis.Vertical;
            g.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
            g.ConstraintCount = 3;
            g.ChildAlignment = TextAnchor.MiddleLeft;
        }, new Vector2(300f, 300f));

        // Columns fill first here: cell 5 ends the second column, and cell 6 is alone in the
        // third, where (300 - 100) / 2 puts it 100 from the top.
        Assert.Equal(new Vector2(100f, 200f), Inset(group, cells[5]));
        Assert.Equal(new Vector2(200f, 100f), Inset(group, cells[6]));
    }

    [Fact]
    public void A_mirrored_incomplete_row_stays_centred_inside_the_grid()
    {
        (RectTransform group, List<RectTransform> cells) = Grid<GridLayoutCenter>(7,
            Columns(3, TextAnchor.UpperCenter, GridLayoutGroup.Corner.UpperRight), new Vector2(300f, 300f));

        // Filling from the right puts the first cell at 200. Mirroring alone would put the last
        // one there too; centring brings it to 100.
        Assert.Equal(new Vector2(200f, 0f), Inset(group, cells[0]));
        Assert.Equal(new Vector2(100f, 200f), Inset(group, cells[6]));
    }
}

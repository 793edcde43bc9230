/*
 * Lays out the children collected by LayoutGroup as equal cells, ignoring their own layout sizes.
 * The calculate methods report the space the grid needs, and the set methods then write the
 * children's rectangles. The four calls depend on their order: horizontal input fills
 * RectChildren, horizontal set sizes the cells, vertical input derives rows from the width now in
 * force, and vertical set positions every cell on both axes. Property changes go through the
 * inherited Set, which queues a rebuild only when the value differs.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>Places its children in a grid of equal cells, filled along rows or columns from a chosen corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner of the first cell.</summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    /// <summary>Which way cells fill first.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>What limits the number of cells per line.</summary>
    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    private Corner startCorner = Corner.UpperLeft;
    private Axis startAxis = Axis.Horizontal;
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private Constraint constraint = Constraint.Flexible;
    private int constraintCount = 2;

    public Corner StartCorner
    {
        get => startCorner;
        set => Set(ref startCorner, value);
    }

    public Axis StartAxis
    {
        get => startAxis;
        set => Set(ref startAxis, value);
    }

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public Constraint ConstraintMode
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>Columns (or rows) of a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // The value is clamped before it is compared, so assigning 0 while the count is 1 queues
        // nothing. The row and column counts divide by this number, so it must not reach zero.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call must come first: it refills RectChildren, whose count every later step
        // reads.
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        if (constraint == Constraint.FixedColumnCount)
        {
            minColumns = preferredColumns = constraintCount;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            // Rounds up to whole columns: 7 children in 3 rows give 2.33, so 3 columns. Taking off
            // 0.001 keeps a rounding error in an exact division, such as 6 / 3, from adding an
            // empty column.
            minColumns = preferredColumns = (int)MathF.Ceiling(RectChildren.Count / (float)constraintCount - 0.001f);
        }
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children have a root of about 3.16, so 4 columns,
            // while the minimum stays at a single column.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count));
        }
        // Each column is counted with a gap after it, and the last gap is taken off again: 3
        // columns of 100 with spacing 10 need 110 * 3 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        if (constraint == Constraint.FixedColumnCount)
        {
            minRows = (int)MathF.Ceiling(RectChildren.Count / (float)constraintCount - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            minRows = constraintCount;
        }
        else
        {
            float width = RectTransform.Rect.Width;
            // Adding one spacing makes up for the last cell having no gap after it: width 320
            // without padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The extra
            // 0.001 keeps an exact fit from losing a column to rounding.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(RectChildren.Count / (float)cellCountX);
        }
        float minSpace = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        // Minimum and preferred height are the same because the row count is already settled by
        // the constraint or the current width.
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>Cells per line and lines actually used for the current children.</summary>
    protected void GetCellCounts(out int cellsPerMainAxis, out int actualCellCountX, out int actualCellCountY)
    {
        RectF rect = RectTransform.Rect;
        int count = RectChildren.Count;
        int cellCountX = 1, cellCountY = 1;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            if (count > cellCountX)
            {
                // Whole-number division rounded up: 7 children in 3 columns give 2 full rows plus
                // 1 for the remainder.
                cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
            }
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            if (count > cellCountY)
            {
                cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
            }
        }
        else
        {
            // A cell step of zero or less cannot be divided into the width, so the line is treated
            // as unlimited; the clamps below bring the used count back to the number of children.
            cellCountX = cellSize.X + spacing.X <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            // The line length stays unclamped for indexing, while the actual counts shrink to the
            // cells in use. With 7 children, 5 fixed columns and vertical filling, there are 2
            // rows, so cells fill 2 per column and only 4 columns are used.
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
    }

    /// <summary>Axis 0 gives every child the cell size anchored at the upper-left corner; axis 1 places them all.</summary>
    protected virtual void SetCellsAlongAxis(int axis)
    {
        int count = RectChildren.Count;
        if (axis == 0)
        {
            // Only the size is final here. Positions wait for the vertical pass because the column
            // a child lands in can depend on the group's height when cells fill downwards.
            for (int i = 0; i < count; i++)
            {
                RectTransform child = RectChildren[i];
                child.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), child.Pivot, child.AnchoredPosition, cellSize);
            }
            return;
        }
        GetCellCounts(out int cellsPerMainAxis, out int actualX, out int actualY);
        // Relies on the numbering of Corner: the remainder by 2 picks right, the quotient picks
        // lower. LowerRight is 3, giving 1 and 1; renumbering the enum would break this.
        int cornerX = (int)startCorner % 2;
        int cornerY = (int)startCorner / 2;
        // Measures only the cells in use, without padding, since GetStartOffset adds the padding
        // itself before aligning the block.
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == Axis.Horizontal)
            {
                // Child 4 with 3 cells per line gets x = 1 and y = 1; vertical filling swaps the
                // two roles.
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }
            if (cornerX == 1)
            {
                // Mirrors the index within the used columns, so with 3 of them the first child
                // moves from column 0 to 2.
                x = actualX - 1 - x;
            }
            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }
            SetChildAlongAxis(RectChildren[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}

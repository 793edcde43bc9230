using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A grid layout whose last, incomplete line has a start offset of its own, so that with a centred alignment
/// that line is centred too instead of starting at the left (or top).
/// </summary>
public sealed class GridLayoutCenter : GridLayoutGroup
{
    protected override void SetCellsAlongAxis(int axis)
    {
        if (axis == 0)
        {
            base.SetCellsAlongAxis(axis);
            return;
        }
        int count = RectChildren.Count;
        if (count == 0)
        {
            return;
        }
        GetCellCounts(out int perLine, out int actualX, out int actualY);
        bool horizontal = StartAxis == Axis.Horizontal;
        int lastCount = count % perLine == 0 ? perLine : count % perLine;
        int lastLineStart = count - lastCount;
        float w = CellSize.X, h = CellSize.Y, sx = Spacing.X, sy = Spacing.Y;
        float offX = GetStartOffset(0, actualX * w + (actualX - 1) * sx);
        float offY = GetStartOffset(1, actualY * h + (actualY - 1) * sy);
        int lastCols = horizontal ? lastCount : actualX;
        int lastRows = horizontal ? actualY : lastCount;
        float lastX = GetStartOffset(0, lastCols * w + (lastCols - 1) * sx);
        float lastY = GetStartOffset(1, lastRows * h + (lastRows - 1) * sy);
        bool mirrorX = (int)StartCorner % 2 == 1;
        bool mirrorY = (int)StartCorner / 2 == 1;
        for (int i = 0; i < count; i++)
        {
            bool lastLine = i >= lastLineStart;
            int px = horizontal ? i % perLine : i / perLine;
            int py = horizontal ? i / perLine : i % perLine;
            // An incomplete last line mirrors within its own cells, so it stays where its offset centred it.
            if (mirrorX)
            {
                px = (lastLine && horizontal ? lastCount : actualX) - 1 - px;
            }
            if (mirrorY)
            {
                py = (lastLine && !horizontal ? lastCount : actualY) - 1 - py;
            }
            float x = (lastLine ? lastX : offX) + (w + sx) * px;
            float y = (lastLine ? lastY : offY) + (h + sy) * py;
            SetChildAlongAxis(RectChildren[i], 0, x, w);
            SetChildAlongAxis(RectChildren[i], 1, y, h);
        }
    }
}

using System.Numerics;

namespace Quenvar;

/// <summary>
/// Where the board's cells sit: five columns by six rows, numbered 1 to 30 row by row from the bottom-left,
/// so a cell's number and its grid vector convert both ways. Positions are in the board frame, which the
/// cells and the pieces share so a placed piece can sit on the mean of its cells.
/// </summary>
public static class TileBoardLayout
{
    public const int Columns = 5;
    public const int Rows = 6;
    public const int CellCount = Columns * Rows;

    /// <summary>Design pixels of one square cell; the piece art is drawn for it.</summary>
    public const float CellSize = 96f;

    /// <summary>Local y of the bottom row's centres, above the queue row at -210.</summary>
    public const float BottomRowY = -60f;

    /// <summary>Grid vector of cell <paramref name="order"/> (1-based): column and row from the bottom-left.</summary>
    public static Vector2 GridOf(int order) => new((order - 1) % Columns, (order - 1) / Columns);

    /// <summary>The cell number at grid (<paramref name="column"/>, <paramref name="row"/>), or 0 off the board.</summary>
    public static int OrderAt(int column, int row) =>
        column >= 0 && column < Columns && row >= 0 && row < Rows ? row * Columns + column + 1 : 0;

    /// <summary>Centre of cell <paramref name="order"/> in the board frame.</summary>
    public static Vector2 LocalPositionOf(int order)
    {
        Vector2 grid = GridOf(order);
        return new Vector2((grid.X - (Columns - 1) * 0.5f) * CellSize, BottomRowY + grid.Y * CellSize);
    }
}

using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>A board cell as seen: where it is on the grid and on screen, how it is lit, and what stands on it.</summary>
public sealed class BoardCell
{
    public BoardCell(SceneObject cell, int column, int row, Vector2 centre, CellLight light)
    {
        Object = cell;
        Column = column;
        Row = row;
        Centre = centre;
        Light = light;
    }

    public SceneObject Object { get; }

    public int Column { get; }

    public int Row { get; }

    public Vector2 Centre { get; }

    public CellLight Light { get; }

    /// <summary>The placed piece standing on the cell, as far as its picture shows.</summary>
    public BoardPiece? Occupant { get; set; }
}

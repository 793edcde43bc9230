namespace Quenvar.Autoplay;

/// <summary>
/// What the scripted player has learned of each kind of piece or item by holding it over the board: with
/// the held picture's centre on a cell, which cells light up around that cell. A player learns the same
/// by looking at the green cells under a piece.
/// </summary>
public sealed class ShapeMemory
{
    private readonly Dictionary<string, (int Column, int Row)[]> shapes = new();

    /// <summary>The cells (grid steps from the aimed cell) that light up for <paramref name="kind"/>, or null when not learned.</summary>
    public (int Column, int Row)[]? Get(string kind) => shapes.TryGetValue(kind, out (int, int)[]? shape) ? shape : null;

    /// <summary>Remembers that aiming <paramref name="kind"/> at <paramref name="aim"/> lit <paramref name="lit"/>.</summary>
    public void Learn(string kind, (int Column, int Row) aim, List<BoardCell> lit)
    {
        var shape = new (int, int)[lit.Count];
        for (int i = 0; i < lit.Count; i++)
        {
            shape[i] = (lit[i].Column - aim.Column, lit[i].Row - aim.Row);
        }
        shapes[kind] = shape;
    }

    /// <summary>Drops what was learned of <paramref name="kind"/> (the cells lit somewhere else than foreseen).</summary>
    public void Forget(string kind) => shapes.Remove(kind);

    /// <summary>The shape's centre in grid steps from the aimed cell: a placed picture stands on the centre of its cells.</summary>
    public static (float Column, float Row) CentreOf((int Column, int Row)[] shape)
    {
        float c = 0f, r = 0f;
        for (int i = 0; i < shape.Length; i++)
        {
            c += shape[i].Column;
            r += shape[i].Row;
        }
        return (c / shape.Length, r / shape.Length);
    }
}

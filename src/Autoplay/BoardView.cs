using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// The merge board of the battle screen as a player sees it: the shown cells on their grid, the pieces by
/// their pictures in the queue and on the board, and the cell-unlock items. Read afresh for every decision.
/// </summary>
public sealed class BoardView
{
    public const string ScreenName = "PopupInGame";
    public const string FrameName = "BoardFrame";
    public const string CellsName = "Tiles";
    public const string CellPrefix = "Tile_";
    public const string PiecesName = "TileWeaponRoot";
    public const string PieceName = "TileWeapon";
    public const string PictureName = "WeaponImg";
    public const string OfferMarkName = "AdRoot";
    public const string ItemName = "TileAdd";
    public const string ItemOfferMarkName = "AdObj";
    public const string ItemSquarePrefix = "Square";
    public const int ItemSquares = 4;

    private readonly List<SceneObject> found = new();
    private readonly Dictionary<(int, int), BoardCell> byGrid = new();

    public List<BoardCell> Cells { get; } = new();

    public List<BoardPiece> Pieces { get; } = new();

    public List<BoardItem> Items { get; } = new();

    /// <summary>Pixels from one cell's centre to the next.</summary>
    public float Pitch { get; private set; }

    /// <summary>The grid's origin on screen: the board frame's centre.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The lowest shown cell edge: pictures below it wait in the queue.</summary>
    public float BoardBottom { get; private set; }

    /// <summary>Reads the board of the battle screen <paramref name="hud"/>; false when it shows none.</summary>
    public bool Read(SceneObject hud)
    {
        Cells.Clear();
        Pieces.Clear();
        Items.Clear();
        byGrid.Clear();
        SceneObject? frame = ScreenView.Child(hud, FrameName);
        SceneObject? cells = ScreenView.Child(frame, CellsName);
        if (frame == null || cells == null)
        {
            return false;
        }
        Origin = ScreenView.PivotPoint(frame);
        BoardBottom = float.MaxValue;
        Transform t = cells.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject cell = t.GetChild(i).SceneObject;
            if (cell.IsAlive && cell.ActiveSelf && cell.Name.StartsWith(CellPrefix, StringComparison.Ordinal))
            {
                RectF box = ScreenView.Box(cell);
                Pitch = box.Width;
                BoardBottom = MathF.Min(BoardBottom, box.YMin);
                found.Add(cell);
            }
        }
        if (found.Count == 0 || Pitch <= 0f)
        {
            found.Clear();
            return false;
        }
        for (int i = 0; i < found.Count; i++)
        {
            SceneObject cell = found[i];
            Vector2 centre = ScreenView.Centre(cell);
            (int column, int row) = GridAt(centre);
            var seen = new BoardCell(cell, column, row, centre, LightOf(ScreenView.TintOf(cell)));
            Cells.Add(seen);
            byGrid[(column, row)] = seen;
        }
        found.Clear();
        ReadPieces(frame);
        return true;
    }

    /// <summary>The shown cell at grid (<paramref name="column"/>, <paramref name="row"/>), or null.</summary>
    public BoardCell? At(int column, int row) => byGrid.TryGetValue((column, row), out BoardCell? cell) ? cell : null;

    /// <summary>The grid place of a screen point (the cell whose square holds it, shown or not).</summary>
    public (int Column, int Row) GridAt(Vector2 point) =>
        ((int)MathF.Round((point.X - Origin.X) / Pitch), (int)MathF.Round((point.Y - Origin.Y) / Pitch));

    /// <summary>The screen centre of grid place (<paramref name="column"/>, <paramref name="row"/>).</summary>
    public Vector2 CentreOf(int column, int row) => Origin + new Vector2(column * Pitch, row * Pitch);

    /// <summary>The cells lit green or red, the way a held piece or item lights them.</summary>
    public void Lit(List<BoardCell> into, out bool fits)
    {
        into.Clear();
        fits = true;
        for (int i = 0; i < Cells.Count; i++)
        {
            BoardCell cell = Cells[i];
            if (cell.Light is CellLight.Fits or CellLight.Refused)
            {
                into.Add(cell);
                fits &= cell.Light == CellLight.Fits;
            }
        }
        fits &= into.Count > 0;
    }

    private void ReadPieces(SceneObject frame)
    {
        SceneObject? root = ScreenView.Child(frame, PiecesName);
        ScreenView.Children(root, PieceName, found);
        for (int i = 0; i < found.Count; i++)
        {
            SceneObject piece = found[i];
            SceneObject? picture = ScreenView.Child(piece, PictureName);
            string? sprite = ScreenView.PictureOf(picture);
            if (picture == null || sprite == null)
            {
                continue;
            }
            Vector2 centre = ScreenView.Centre(picture);
            Pieces.Add(new BoardPiece(piece, sprite, centre, centre.Y < BoardBottom, ScreenView.Child(piece, OfferMarkName) != null));
        }
        ScreenView.Children(root, ItemName, found);
        for (int i = 0; i < found.Count; i++)
        {
            SceneObject item = found[i];
            SceneObject? anchor = null;
            string kind = ItemName;
            for (int s = 0; s < ItemSquares; s++)
            {
                SceneObject? square = ScreenView.Child(item, ItemSquarePrefix + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (square != null)
                {
                    anchor ??= square;
                    kind += "_" + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            if (anchor != null)
            {
                Items.Add(new BoardItem(item, kind, ScreenView.Centre(anchor), ScreenView.Child(item, ItemOfferMarkName) != null));
            }
        }
        found.Clear();
    }

    /// <summary>Green, red, the locked cells' yellow or the plain look, told apart by their tint.</summary>
    public static CellLight LightOf(Color tint)
    {
        if (tint.G - tint.R > 0.3f)
        {
            return CellLight.Fits;
        }
        if (tint.R - tint.G > 0.3f)
        {
            return CellLight.Refused;
        }
        return tint.B < 0.7f && tint.R > 0.7f && tint.G > 0.6f ? CellLight.Locked : CellLight.Plain;
    }
}

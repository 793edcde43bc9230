using System.Globalization;
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// The scripted player's rest between waves: it merges equal pieces (a queued piece onto its equal on the
/// board, then equal pieces on the board), places the queue's pieces on free cells, opens cells with
/// unlock items, takes the free reroll, buys unlock items and, with room to spare, more pieces while the coins
/// last. Every move is a drag at screen points, aimed by the held picture and released only where the lit cells
/// show the move it wants.
/// </summary>
public sealed class BoardPlay
{
    public const string RerollButton = "RerollBtn";
    public const string RerollPrice = "RerollPriceText";
    public const string SlotButton = "SlotBtn";
    public const string SlotPrice = "BuySlotPriceText";
    public const string CoinCounter = "InGameSilverCoinText";

    /// <summary>Moves tried in one rest before the player gives the rest up and fights.</summary>
    public const int MovesPerRest = 40;

    /// <summary>Failed moves of one piece after which this rest leaves it where it is.</summary>
    private const int TriesPerPiece = 2;

    /// <summary>Grid steps beyond the shown cells at which a held piece is still aimed.</summary>
    private const int AimReach = 2;

    private readonly ScreenView screen;
    private readonly Finger finger;
    private readonly bool takeOffers;
    private readonly BoardView board = new();
    private readonly ShapeMemory shapes = new();
    private readonly List<BoardCell> lit = new();
    private readonly List<(int, int)> cells = new();
    private readonly Dictionary<SceneObject, int> failures = new();
    private int moves;
    private bool rerolled;

    public BoardPlay(ScreenView screen, Finger finger, bool takeOffers)
    {
        this.screen = screen;
        this.finger = finger;
        this.takeOffers = takeOffers;
    }

    /// <summary>Merges, placements and unlocks made (the run's count).</summary>
    public long MovesMade { get; private set; }

    /// <summary>A new rest: every piece may be tried again.</summary>
    public void BeginRest()
    {
        failures.Clear();
        moves = 0;
        rerolled = false;
    }

    /// <summary>Reads the board and which cells its placed pieces stand on, leaving out the piece in the finger.</summary>
    private bool ReadBoard(SceneObject hud, SceneObject? held = null)
    {
        if (!board.Read(hud))
        {
            return false;
        }
        MarkOccupants(held);
        return true;
    }

    /// <summary>True while the board stands raised over the field: its lowest cells clear of the screen's bottom edge, as in a rest.</summary>
    public bool IsRaised(SceneObject hud) => board.Read(hud) && board.BoardBottom > ScreenView.Box(hud).YMin + 1f;

    /// <summary>The next move worth making on the board of <paramref name="hud"/>, or null when the rest is played out.</summary>
    public IEnumerator<int>? Next(SceneObject hud)
    {
        if (moves >= MovesPerRest || !ReadBoard(hud))
        {
            return null;
        }
        BoardPiece? held, partner;
        if (FindMerge(out held, out partner))
        {
            return Carry(hud, held!, partner);
        }
        held = FindPlaceable();
        if (held != null)
        {
            return Carry(hud, held, null);
        }
        BoardItem? item = FindItem();
        if (item != null)
        {
            return CarryItem(hud, item);
        }
        return Buy(hud);
    }

    // ---------------- choosing ----------------

    private bool Usable(BoardPiece piece) =>
        (takeOffers || !piece.Offer) && (!failures.TryGetValue(piece.Object, out int failed) || failed < TriesPerPiece);

    private static bool CanMerge(BoardPiece a, BoardPiece b) =>
        a != b && a.Picture == b.Picture && a.Grade < BoardPiece.HighestGrade && !a.Offer && !b.Offer;

    /// <summary>A queued piece with its equal on the board first, then two equal pieces on the board.</summary>
    private bool FindMerge(out BoardPiece? held, out BoardPiece? partner)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < board.Pieces.Count; i++)
            {
                BoardPiece a = board.Pieces[i];
                if (a.Queued != (pass == 0) || !Usable(a) || (!a.Queued && a.Cells.Count == 0))
                {
                    continue;
                }
                for (int j = 0; j < board.Pieces.Count; j++)
                {
                    BoardPiece b = board.Pieces[j];
                    if (!b.Queued && b.Cells.Count > 0 && CanMerge(a, b))
                    {
                        held = a;
                        partner = b;
                        return true;
                    }
                }
            }
        }
        held = partner = null;
        return false;
    }

    /// <summary>The highest-graded queued piece with room for it on the board (unknown shapes are worth a look).</summary>
    private BoardPiece? FindPlaceable()
    {
        BoardPiece? best = null;
        for (int i = 0; i < board.Pieces.Count; i++)
        {
            BoardPiece piece = board.Pieces[i];
            if (!piece.Queued || !Usable(piece) || (best != null && best.Grade >= piece.Grade))
            {
                continue;
            }
            (int, int)[]? shape = shapes.Get(piece.Kind);
            if (shape == null ? FreeCellCount() > 0 : ChooseAim(shape, null, piece) != null)
            {
                best = piece;
            }
        }
        return best;
    }

    private BoardItem? FindItem()
    {
        for (int i = 0; i < board.Items.Count; i++)
        {
            BoardItem item = board.Items[i];
            if ((takeOffers || !item.Offer) && (!failures.TryGetValue(item.Object, out int failed) || failed < TriesPerPiece))
            {
                return item;
            }
        }
        return null;
    }

    private int FreeCellCount()
    {
        int free = 0;
        for (int i = 0; i < board.Cells.Count; i++)
        {
            if (board.Cells[i].Occupant == null)
            {
                free++;
            }
        }
        return free;
    }

    /// <summary>
    /// Where to aim <paramref name="shape"/>: over a cell of <paramref name="partner"/> when merging, else on free
    /// cells only, lowest rows first, then from the left; null when nowhere fits.
    /// </summary>
    private (int Column, int Row)? ChooseAim((int Column, int Row)[] shape, BoardPiece? partner, BoardPiece? self)
    {
        (int, int)? best = null;
        int bestScore = int.MaxValue;
        AimPoints();
        for (int i = 0; i < cells.Count; i++)
        {
            (int Column, int Row) aim = cells[i];
            int score = 0;
            bool fits = true, touchesPartner = false;
            for (int s = 0; s < shape.Length && fits; s++)
            {
                BoardCell? cell = board.At(aim.Column + shape[s].Column, aim.Row + shape[s].Row);
                if (cell == null)
                {
                    fits = false;
                    break;
                }
                BoardPiece? occupant = cell.Occupant?.Object == self?.Object ? null : cell.Occupant;
                if (partner != null && occupant?.Object == partner.Object)
                {
                    touchesPartner = true;
                }
                else if (occupant != null && partner == null)
                {
                    // A placement over another piece would push it back into the queue.
                    fits = false;
                }
                score += cell.Row * 10 + cell.Column;
            }
            if (fits && (partner == null || touchesPartner) && score < bestScore)
            {
                bestScore = score;
                best = (aim.Column, aim.Row);
            }
        }
        return best;
    }

    /// <summary>Which cells each placed piece stands on: by its learned shape around its picture, else every cell its picture covers.</summary>
    private void MarkOccupants(SceneObject? held)
    {
        for (int i = 0; i < board.Pieces.Count; i++)
        {
            BoardPiece piece = board.Pieces[i];
            if (piece.Queued || piece.Object == held)
            {
                continue;
            }
            (int Column, int Row)[]? shape = shapes.Get(piece.Kind);
            if (shape != null)
            {
                (float c, float r) = ShapeMemory.CentreOf(shape);
                Vector2 aimPoint = piece.Centre - new Vector2(c, r) * board.Pitch;
                (int column, int row) = board.GridAt(aimPoint);
                if (Vector2.Distance(aimPoint, board.CentreOf(column, row)) < board.Pitch * 0.25f)
                {
                    for (int s = 0; s < shape.Length; s++)
                    {
                        Occupy(piece, board.At(column + shape[s].Column, row + shape[s].Row));
                    }
                    continue;
                }
            }
            RectF box = ScreenView.Box(ScreenView.Child(piece.Object, BoardView.PictureName) ?? piece.Object);
            for (int c = 0; c < board.Cells.Count; c++)
            {
                BoardCell cell = board.Cells[c];
                if (box.Contains(cell.Centre))
                {
                    Occupy(piece, cell);
                }
            }
        }
    }

    private static void Occupy(BoardPiece piece, BoardCell? cell)
    {
        if (cell != null && cell.Occupant == null)
        {
            cell.Occupant = piece;
            piece.Cells.Add(cell);
        }
    }

    // ---------------- moving ----------------

    /// <summary>Picks <paramref name="piece"/> up, learns its shape if need be, and drops it where the lit cells show the wanted move.</summary>
    private IEnumerator<int> Carry(SceneObject hud, BoardPiece piece, BoardPiece? partner)
    {
        moves++;
        SceneObject pieceObject = piece.Object;
        string kind = piece.Kind;
        finger.Down(piece.Centre);
        yield return Gestures.PickUpFrames;
        SceneObject? picture = ScreenView.Child(pieceObject, BoardView.PictureName);
        if (picture == null)
        {
            finger.Lift();
            yield return 2;
            yield break;
        }
        // Where the held picture stands from the finger: aiming the picture is aiming the finger by this much less.
        Vector2 lift = ScreenView.Centre(picture) - finger.Position;
        (int Column, int Row)[]? shape = shapes.Get(kind);
        if (shape == null)
        {
            IEnumerator<int> learning = Learn(hud, pieceObject, kind, lift);
            while (learning.MoveNext())
            {
                yield return learning.Current;
            }
            shape = shapes.Get(kind);
        }
        (int Column, int Row)? aim = shape == null ? null : ChooseAim(shape, partner, piece);
        if (shape != null && aim is { } target)
        {
            finger.Move(board.CentreOf(target.Column, target.Row) - lift);
            yield return 1;
            if (ReadBoard(hud, pieceObject) && LitAsForeseen(shape, target))
            {
                screen.Log.Info("Autoplay: " + (partner != null ? "merges " : "places ") + kind + " at " + Cell(target));
                finger.Up(finger.Position);
                MovesMade++;
                yield return 3;
                yield break;
            }
            // The cells lit elsewhere than the memory foresaw: look again next time.
            screen.Log.Info("Autoplay: " + kind + " lit other cells than foreseen at " + Cell(target) + "; it is looked at afresh");
            shapes.Forget(kind);
        }
        Fail(pieceObject);
        IEnumerator<int> back = PutBack(hud);
        while (back.MoveNext())
        {
            yield return back.Current;
        }
    }

    /// <summary>
    /// Fills <see cref="cells"/> with the grid points the held picture may be aimed at, middle first: the shown
    /// cells and those up to <see cref="AimReach"/> steps beyond them, since a held picture need not stand over
    /// the cells it lights (a wide piece lights cells to one side of it).
    /// </summary>
    private void AimPoints()
    {
        cells.Clear();
        for (int i = 0; i < board.Cells.Count; i++)
        {
            BoardCell cell = board.Cells[i];
            for (int dc = -AimReach; dc <= AimReach; dc++)
            {
                for (int dr = -AimReach; dr <= AimReach; dr++)
                {
                    (int, int) point = (cell.Column + dc, cell.Row + dr);
                    if (!cells.Contains(point))
                    {
                        cells.Add(point);
                    }
                }
            }
        }
        (float midColumn, float midRow) = Middle();
        cells.Sort((a, b) =>
        {
            // Shown cells before the points beyond them, each nearest the middle first.
            int shown = (board.At(a.Item1, a.Item2) == null).CompareTo(board.At(b.Item1, b.Item2) == null);
            return shown != 0 ? shown : Distance(a, midColumn, midRow).CompareTo(Distance(b, midColumn, midRow));
        });
    }

    /// <summary>Moves the held piece over the aim points, middle first, until the lit cells fit, and remembers them.</summary>
    private IEnumerator<int> Learn(SceneObject hud, SceneObject held, string kind, Vector2 lift)
    {
        AimPoints();
        for (int i = 0; i < cells.Count; i++)
        {
            (int column, int row) = cells[i];
            finger.Move(board.CentreOf(column, row) - lift);
            yield return 1;
            if (!ReadBoard(hud, held))
            {
                yield break;
            }
            board.Lit(lit, out bool fits);
            if (fits)
            {
                shapes.Learn(kind, (column, row), lit);
                yield break;
            }
        }
    }

    private (float Column, float Row) Middle()
    {
        float c = 0f, r = 0f;
        for (int i = 0; i < board.Cells.Count; i++)
        {
            c += board.Cells[i].Column;
            r += board.Cells[i].Row;
        }
        return (c / board.Cells.Count, r / board.Cells.Count);
    }

    private static float Distance((int Column, int Row) cell, float column, float row) =>
        MathF.Abs(cell.Column - column) + MathF.Abs(cell.Row - row);

    /// <summary>True when exactly the foreseen cells are lit, and lit green.</summary>
    private bool LitAsForeseen((int Column, int Row)[] shape, (int Column, int Row) aim)
    {
        board.Lit(lit, out bool fits);
        if (!fits || lit.Count != shape.Length)
        {
            return false;
        }
        for (int s = 0; s < shape.Length; s++)
        {
            BoardCell? cell = board.At(aim.Column + shape[s].Column, aim.Row + shape[s].Row);
            if (cell == null || !lit.Contains(cell))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Carries the held thing off the board, where no cell lights, and lets go: it goes back under the board.</summary>
    private IEnumerator<int> PutBack(SceneObject hud)
    {
        finger.Move(board.Origin + new Vector2(-board.Pitch * 6f, board.Pitch * 2f));
        yield return 1;
        finger.Up(finger.Position);
        yield return 3;
    }

    private void Fail(SceneObject thing) => failures[thing] = failures.TryGetValue(thing, out int failed) ? failed + 1 : 1;

    /// <summary>Picks an unlock item up and drops it where it opens the most locked cells, lowest first.</summary>
    private IEnumerator<int> CarryItem(SceneObject hud, BoardItem item)
    {
        moves++;
        SceneObject itemObject = item.Object;
        // The cells shown before the item is held are the open ones; the item shows the locked ones too.
        var open = new HashSet<(int, int)>();
        for (int i = 0; i < board.Cells.Count; i++)
        {
            open.Add((board.Cells[i].Column, board.Cells[i].Row));
        }
        finger.Down(item.Centre);
        yield return Gestures.PickUpFrames;
        Vector2 lift = ScreenView.Centre(itemObject) - finger.Position;
        if (!board.Read(hud))
        {
            finger.Lift();
            yield break;
        }
        (int Column, int Row)[]? shape = shapes.Get(item.Kind);
        if (shape == null)
        {
            // Aim the item's middle at each locked cell until the lit cells are green.
            for (int i = 0; i < board.Cells.Count && shape == null; i++)
            {
                BoardCell cell = board.Cells[i];
                if (open.Contains((cell.Column, cell.Row)))
                {
                    continue;
                }
                (int column, int row) = (cell.Column, cell.Row);
                finger.Move(cell.Centre - lift);
                yield return 1;
                if (!board.Read(hud))
                {
                    finger.Lift();
                    yield break;
                }
                board.Lit(lit, out bool fits);
                if (fits)
                {
                    shapes.Learn(item.Kind, (column, row), lit);
                    shape = shapes.Get(item.Kind);
                }
                i = IndexAfter(column, row);
            }
        }
        (int Column, int Row)? aim = shape == null ? null : ChooseUnlock(shape, open);
        if (shape != null && aim is { } target)
        {
            finger.Move(board.CentreOf(target.Column, target.Row) - lift);
            yield return 1;
            if (board.Read(hud) && LitAsForeseen(shape, target))
            {
                screen.Log.Info("Autoplay: opens cells with " + item.Kind + " at " + Cell(target));
                finger.Up(finger.Position);
                MovesMade++;
                yield return 3;
                yield break;
            }
            shapes.Forget(item.Kind);
        }
        Fail(itemObject);
        IEnumerator<int> back = PutBack(hud);
        while (back.MoveNext())
        {
            yield return back.Current;
        }
    }

    /// <summary>The index of the cell at (column, row) in a fresh read, so a scan goes on where it was.</summary>
    private int IndexAfter(int column, int row)
    {
        for (int i = 0; i < board.Cells.Count; i++)
        {
            if (board.Cells[i].Column == column && board.Cells[i].Row == row)
            {
                return i;
            }
        }
        return board.Cells.Count;
    }

    /// <summary>The aim that opens the most locked cells, and among those the one next to open cells, lowest first.</summary>
    private (int Column, int Row)? ChooseUnlock((int Column, int Row)[] shape, HashSet<(int, int)> open)
    {
        (int, int)? best = null;
        int bestScore = int.MinValue;
        for (int i = 0; i < board.Cells.Count; i++)
        {
            BoardCell aim = board.Cells[i];
            int locked = 0, score = 0;
            bool fits = true;
            for (int s = 0; s < shape.Length; s++)
            {
                (int column, int row) = (aim.Column + shape[s].Column, aim.Row + shape[s].Row);
                if (board.At(column, row) == null)
                {
                    fits = false;
                    break;
                }
                if (!open.Contains((column, row)))
                {
                    locked++;
                    score -= row * 10 + Math.Abs(column);
                    if (open.Contains((column - 1, row)) || open.Contains((column + 1, row)) || open.Contains((column, row - 1)))
                    {
                        score += 5;
                    }
                }
            }
            score += locked * 1000;
            if (fits && locked > 0 && score > bestScore)
            {
                bestScore = score;
                best = (aim.Column, aim.Row);
            }
        }
        return best;
    }

    // ---------------- buying ----------------

    /// <summary>
    /// Once no move is left: the free reroll; an unlock item when the coins pay for it and queued pieces find no room;
    /// a paid reroll when the board still has room for a piece.
    /// </summary>
    private IEnumerator<int>? Buy(SceneObject hud)
    {
        SceneObject? reroll = screen.Pressable(hud, RerollButton);
        if (!rerolled && reroll != null && !IsNumber(ScreenView.TextOf(ScreenView.Child(hud, RerollPrice)), out _))
        {
            rerolled = true;
            moves++;
            return Gestures.Tap(finger, ScreenView.Centre(reroll));
        }
        if (!IsNumber(ScreenView.TextOf(ScreenView.Child(hud, CoinCounter)), out int coins))
        {
            return null;
        }
        SceneObject? slot = screen.Pressable(hud, SlotButton);
        if (slot != null && WaitingPieces() > 0 && IsNumber(ScreenView.TextOf(ScreenView.Child(hud, SlotPrice)), out int price) && coins >= price)
        {
            moves++;
            return Gestures.Tap(finger, ScreenView.Centre(slot));
        }
        // Nothing in the queue fits, yet the board has room for a piece: new pieces, while the coins pay for them.
        if (reroll != null && FreeCellCount() >= 2
            && IsNumber(ScreenView.TextOf(ScreenView.Child(hud, RerollPrice)), out int rerollPrice) && coins >= rerollPrice)
        {
            moves++;
            return Gestures.Tap(finger, ScreenView.Centre(reroll));
        }
        return null;
    }

    private int WaitingPieces()
    {
        int waiting = 0;
        for (int i = 0; i < board.Pieces.Count; i++)
        {
            if (board.Pieces[i].Queued && Usable(board.Pieces[i]))
            {
                waiting++;
            }
        }
        return waiting;
    }

    /// <summary>A grid place as the log writes it: columns from the board's middle, rows from its middle.</summary>
    private static string Cell((int Column, int Row) cell) =>
        "(" + cell.Column.ToString(CultureInfo.InvariantCulture) + ", " + cell.Row.ToString(CultureInfo.InvariantCulture) + ")";

    private static bool IsNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// The colliders of one layer in a uniform grid of square cells, hashed into a table of fixed size so that the
/// world needs no bounds. A collider sits in every cell its bounding box touches; a query visits the cells of its
/// box and reports each collider whose box meets it (touching counts) once.
/// </summary>
/// <remarks>
/// A battle moves hundreds of shots and units every step. A bounding-volume tree re-sorted itself for each one
/// that left its fattened box (every fast shot, nearly every step); here a move within the same cells costs
/// nothing, and one into the next cells unlinks and links a few entries. Colliders wider than
/// <see cref="MaxCellsAcross"/> cells (the ground, walls) and boxes that are not finite stand on a list of their
/// own that every query tests.
/// </remarks>
internal sealed class ColliderGrid
{
    /// <summary>World units a cell is wide and high: about a unit of the battle, a few shots.</summary>
    public const float CellSize = 2f;

    /// <summary>A collider spanning more cells than this along either axis goes on the wide list.</summary>
    public const int MaxCellsAcross = 8;

    // A query box spanning more cells than this walks every member instead.
    private const int MaxQueryCells = 256;
    private const int BucketCount = 1024;
    private const int BucketMask = BucketCount - 1;
    private const float InverseCell = 1f / CellSize;
    // Cell coordinates are kept well inside the int range: boxes beyond it count as wide.
    private const float MaxCoordinate = 1e8f;

    private readonly int[] heads = new int[BucketCount];
    private Entry[] entries = new Entry[64];
    private int entryCount;
    private int freeEntry = -1;
    private readonly List<Collider2D> members = new();
    private readonly List<Collider2D> wide = new();

    public ColliderGrid()
    {
        Array.Fill(heads, -1);
    }

    public int Count => members.Count;

    public void Add(Collider2D c, Vector2 min, Vector2 max)
    {
        c.GridSlot = members.Count;
        members.Add(c);
        c.GridEntry = -1;
        c.WideSlot = -1;
        Place(c, min, max);
    }

    public void Remove(Collider2D c)
    {
        Unplace(c);
        Collider2D? moved = SwapRemove(members, c.GridSlot);
        if (moved != null)
        {
            moved.GridSlot = c.GridSlot;
        }
        c.GridSlot = -1;
    }

    /// <summary>Follows a collider's new box; a move that stays within the same cells only stores the box.</summary>
    public void Move(Collider2D c, Vector2 min, Vector2 max)
    {
        if (c.WideSlot < 0 && TryCells(min, max, out int x0, out int y0, out int x1, out int y1)
            && x0 == c.CellX0 && y0 == c.CellY0 && x1 == c.CellX1 && y1 == c.CellY1)
        {
            c.IndexedMin = min;
            c.IndexedMax = max;
            for (int e = c.GridEntry; e >= 0; e = entries[e].NextOfCollider)
            {
                entries[e].Min = min;
                entries[e].Max = max;
            }
            return;
        }
        Unplace(c);
        Place(c, min, max);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with each collider whose box meets [<paramref name="min"/>, <paramref name="max"/>],
    /// once each, until it returns false. The callback must not add, move or remove colliders.
    /// </summary>
    public void Query(Vector2 min, Vector2 max, Func<Collider2D, bool> callback)
    {
        for (int i = 0; i < wide.Count; i++)
        {
            Collider2D c = wide[i];
            if (Meets(c, min, max) && !callback(c))
            {
                return;
            }
        }
        if (!TryCells(min, max, out int x0, out int y0, out int x1, out int y1)
            || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < members.Count; i++)
            {
                Collider2D c = members[i];
                if (c.WideSlot < 0 && Meets(c, min, max) && !callback(c))
                {
                    return;
                }
            }
            return;
        }
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int e = heads[Bucket(x, y)]; e >= 0; e = entries[e].Next)
                {
                    ref Entry entry = ref entries[e];
                    // Other cells share the bucket. A collider in several cells of the box is reported at the first
                    // of them, where its cells and the box's begin. Entries hold the box and the first cell, so the
                    // many that a crowded cell holds are passed over without reading their colliders.
                    if (entry.X != x || entry.Y != y || x != Math.Max(entry.FirstX, x0) || y != Math.Max(entry.FirstY, y0)
                        || !ShapeOverlap.BoxesMeet(entry.Min, entry.Max, min, max))
                    {
                        continue;
                    }
                    if (!callback(entry.Collider!))
                    {
                        return;
                    }
                }
            }
        }
    }

    private static bool Meets(Collider2D c, Vector2 min, Vector2 max) =>
        ShapeOverlap.BoxesMeet(c.IndexedMin, c.IndexedMax, min, max);

    private static bool TryCells(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        // Written so that a NaN fails the test.
        if (!(min.X >= -MaxCoordinate && min.Y >= -MaxCoordinate && max.X <= MaxCoordinate && max.Y <= MaxCoordinate
            && min.X <= max.X && min.Y <= max.Y))
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        x0 = (int)MathF.Floor(min.X * InverseCell);
        y0 = (int)MathF.Floor(min.Y * InverseCell);
        x1 = (int)MathF.Floor(max.X * InverseCell);
        y1 = (int)MathF.Floor(max.Y * InverseCell);
        return true;
    }

    private void Place(Collider2D c, Vector2 min, Vector2 max)
    {
        c.IndexedMin = min;
        c.IndexedMax = max;
        if (!TryCells(min, max, out int x0, out int y0, out int x1, out int y1)
            || x1 - x0 >= MaxCellsAcross || y1 - y0 >= MaxCellsAcross)
        {
            c.WideSlot = wide.Count;
            wide.Add(c);
            return;
        }
        c.CellX0 = x0;
        c.CellY0 = y0;
        c.CellX1 = x1;
        c.CellY1 = y1;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int e = NewEntry();
                ref Entry entry = ref entries[e];
                int bucket = Bucket(x, y);
                entry.Collider = c;
                entry.X = x;
                entry.Y = y;
                entry.FirstX = x0;
                entry.FirstY = y0;
                entry.Min = min;
                entry.Max = max;
                entry.Prev = -1;
                entry.Next = heads[bucket];
                entry.NextOfCollider = c.GridEntry;
                if (entry.Next >= 0)
                {
                    entries[entry.Next].Prev = e;
                }
                heads[bucket] = e;
                c.GridEntry = e;
            }
        }
    }

    private void Unplace(Collider2D c)
    {
        if (c.WideSlot >= 0)
        {
            Collider2D? moved = SwapRemove(wide, c.WideSlot);
            if (moved != null)
            {
                moved.WideSlot = c.WideSlot;
            }
            c.WideSlot = -1;
            return;
        }
        int e = c.GridEntry;
        while (e >= 0)
        {
            ref Entry entry = ref entries[e];
            int next = entry.NextOfCollider;
            if (entry.Prev >= 0)
            {
                entries[entry.Prev].Next = entry.Next;
            }
            else
            {
                heads[Bucket(entry.X, entry.Y)] = entry.Next;
            }
            if (entry.Next >= 0)
            {
                entries[entry.Next].Prev = entry.Prev;
            }
            entry.Collider = null;
            entry.Next = freeEntry;
            freeEntry = e;
            e = next;
        }
        c.GridEntry = -1;
    }

    /// <summary>Takes the entry at <paramref name="slot"/> out, the last one moving into its place; returns that one, null when none moved.</summary>
    private static Collider2D? SwapRemove(List<Collider2D> list, int slot)
    {
        int last = list.Count - 1;
        Collider2D? moved = slot < last ? list[last] : null;
        if (moved != null)
        {
            list[slot] = moved;
        }
        list.RemoveAt(last);
        return moved;
    }

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            int e = freeEntry;
            freeEntry = entries[e].Next;
            return e;
        }
        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        return entryCount++;
    }

    private static int Bucket(int x, int y) => unchecked((x * 73856093) ^ (y * 19349663)) & BucketMask;

    private struct Entry
    {
        public Collider2D? Collider;
        public int X;
        public int Y;
        public int Prev;
        public int Next;
        public int NextOfCollider;
        // The collider's first cell and its box, as on the collider (IndexedMin, IndexedMax).
        public int FirstX;
        public int FirstY;
        public Vector2 Min;
        public Vector2 Max;
    }
}

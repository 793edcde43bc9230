/*
 * Keeps a small map from names to values, searched by an ordinal scan of the fields before the
 * dictionary is tried. Set and TryGet both begin with Find, and slots are given up only all
 * together in Clear, so a name never sits in both stores. Set changes the struct itself, so it
 * must be called on the stored field; on a copy, new slots and the count would be lost.
 */
namespace Quenvar.Engine;

/// <summary>
/// A renderer's own named values (fill amount, flash amount and colour): the first four live in the struct,
/// so a renderer that first flashes in the middle of a wave allocates nothing; more spill into a dictionary.
/// </summary>
internal struct PropertySlots<T>
{
    private const int InlineCount = 4;

    private string? name0;
    private string? name1;
    private string? name2;
    private string? name3;
    private T value0;
    private T value1;
    private T value2;
    private T value3;
    /// <summary>
    /// Slots 0 to count - 1 are in use, filled in order of first Set.
    /// </summary>
    private int count;
    private Dictionary<string, T>? overflow;

    public void Set(string name, T value)
    {
        int slot = Find(name);
        // A known name keeps its slot. With four slots taken, a fifth name leaves slot at -1 and
        // goes to the dictionary.
        if (slot < 0 && count < InlineCount)
        {
            slot = count++;
            SetName(slot, name);
        }
        if (slot >= 0)
        {
            SetValue(slot, value);
            return;
        }
        (overflow ??= new Dictionary<string, T>(StringComparer.Ordinal))[name] = value;
    }

    public readonly bool TryGet(string name, out T value)
    {
        int slot = Find(name);
        if (slot >= 0)
        {
            value = ValueAt(slot);
            return true;
        }
        if (overflow != null && overflow.TryGetValue(name, out value!))
        {
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Adds every value to <paramref name="into"/>, replacing what it held under the same names.</summary>
    public readonly void CopyTo(Dictionary<string, T> into)
    {
        for (int i = 0; i < count; i++)
        {
            into[NameAt(i)!] = ValueAt(i);
        }
        if (overflow != null)
        {
            foreach (KeyValuePair<string, T> p in overflow)
            {
                into[p.Key] = p.Value;
            }
        }
    }

    public void Clear()
    {
        // Nulling the fields releases what they refer to; the dictionary is emptied but kept, so a
        // later spill reuses it.
        name0 = name1 = name2 = name3 = null;
        value0 = value1 = value2 = value3 = default!;
        count = 0;
        overflow?.Clear();
    }

    private readonly int Find(string name)
    {
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(NameAt(i), name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The last arm takes any slot but 0 to 2, so callers must stay below count.
    /// </summary>
    private readonly string? NameAt(int slot) => slot switch { 0 => name0, 1 => name1, 2 => name2, _ => name3 };

    private readonly T ValueAt(int slot) => slot switch { 0 => value0, 1 => value1, 2 => value2, _ => value3 };

    private void SetName(int slot, string name)
    {
        switch (slot)
        {
            case 0: name0 = name; break;
            case 1: name1 = name; break;
            case 2: name2 = name; break;
            default: name3 = name; break;
        }
    }

    private void SetValue(int slot, T value)
    {
        switch (slot)
        {
            case 0: value0 = value; break;
            case 1: value1 = value; break;
            case 2: value2 = value; break;
            default: value3 = value; break;
        }
    }
}

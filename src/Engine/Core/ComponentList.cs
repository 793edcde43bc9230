namespace Quenvar.Engine;

/// <summary>A list of components for one per-frame hook; removal leaves a hole that is compacted after the pass.</summary>
internal sealed class ComponentList
{
    private readonly int slotKind;
    private Component?[] items = new Component?[64];
    // Beside the items, so that a pass steps over an idle component without loading it.
    private bool[] idle = new bool[64];
    private bool hasHoles;
    // Slots below the first hole keep their place: compaction starts there.
    private int firstHole;

    public ComponentList(int slotKind)
    {
        this.slotKind = slotKind;
    }

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public bool IsIdle(int index) => idle[index];

    public void SetIdle(int slot, bool value) => idle[slot] = value;

    public void Add(Component component)
    {
        ref int slot = ref component.Slot(slotKind);
        if (slot >= 0)
        {
            return;
        }
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref idle, items.Length);
        }
        slot = Count;
        idle[Count] = component.IsIdle(slotKind);
        items[Count++] = component;
    }

    public void Remove(Component component)
    {
        ref int slotOf = ref component.Slot(slotKind);
        int slot = slotOf;
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        slotOf = -1;
        if (!hasHoles || slot < firstHole)
        {
            firstHole = slot;
        }
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }
        int write = firstHole;
        for (int read = firstHole; read < Count; read++)
        {
            Component? c = items[read];
            if (c == null)
            {
                continue;
            }
            c.Slot(slotKind) = write;
            idle[write] = idle[read];
            items[write++] = c;
        }
        for (int i = write; i < Count; i++)
        {
            items[i] = null;
            idle[i] = false;
        }
        Count = write;
        hasHoles = false;
    }
}

/*
 * Wraps a plain List and publishes each change through R3 subjects. Add, AddRange and Insert all
 * end in Insert, and Remove ends in RemoveAt, so those two methods raise the add, remove and
 * matching count events. The list is changed before subscribers are called, synchronously, so they
 * see its new state. As with the list beneath, nothing is locked.
 */
using System.Collections;
using R3;

namespace Quenvar.Engine;

/// <summary>What changed at one index of an <see cref="ObservableList{T}"/>.</summary>
public readonly record struct ListChange<T>(int Index, T OldValue, T NewValue);

/// <summary>A list that reports additions, removals, replacements and clears as R3 streams.</summary>
public sealed class ObservableList<T> : IList<T>, IReadOnlyList<T>, IDisposable
{
    private readonly List<T> items = new();
    private readonly Subject<ListChange<T>> added = new();
    private readonly Subject<ListChange<T>> removed = new();
    private readonly Subject<ListChange<T>> replaced = new();
    private readonly Subject<Unit> reset = new();
    private readonly Subject<int> countChanged = new();

    public ObservableList()
    {
    }

    /// <summary>
    /// Fills the list directly, with no events, as nobody can have subscribed yet.
    /// </summary>
    public ObservableList(IEnumerable<T> initial)
    {
        items.AddRange(initial);
    }

    public int Count => items.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => items[index];
        // Reads the old value first, so a bad index throws before any change or event. The count
        // stream stays silent.
        set
        {
            T old = items[index];
            items[index] = value;
            replaced.OnNext(new ListChange<T>(index, old, value));
        }
    }

    /// <summary>NewValue and Index of the added item.</summary>
    public Observable<ListChange<T>> ObserveAdd() => added;

    /// <summary>OldValue and former Index of the removed item.</summary>
    public Observable<ListChange<T>> ObserveRemove() => removed;

    public Observable<ListChange<T>> ObserveReplace() => replaced;

    public Observable<Unit> ObserveReset() => reset;

    public Observable<int> ObserveCountChanged() => countChanged;

    public void Add(T item) => Insert(items.Count, item);

    /// <summary>
    /// Announces item by item: three items give three add events and three counts, not one batch.
    /// </summary>
    public void AddRange(IEnumerable<T> range)
    {
        foreach (T item in range)
        {
            Add(item);
        }
    }

    /// <summary>
    /// Items from `index` on shift up by one without events of their own, so a subscriber mirroring
    /// the list must insert at Index, not overwrite.
    /// </summary>
    public void Insert(int index, T item)
    {
        items.Insert(index, item);
        added.OnNext(new ListChange<T>(index, default!, item));
        countChanged.OnNext(items.Count);
    }

    /// <summary>
    /// Removes the first equal item only; returns false, with no event, when there is none.
    /// </summary>
    public bool Remove(T item)
    {
        int index = items.IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        // Taken before removal, since the event must carry the value that is about to go.
        T old = items[index];
        items.RemoveAt(index);
        removed.OnNext(new ListChange<T>(index, old, default!));
        countChanged.OnNext(items.Count);
    }

    /// <summary>
    /// Raises a single reset, even on an empty list, and no removal per item; a count of 0 follows
    /// only if there were items.
    /// </summary>
    public void Clear()
    {
        int before = items.Count;
        items.Clear();
        reset.OnNext(Unit.Default);
        if (before != 0)
        {
            countChanged.OnNext(0);
        }
    }

    public bool Contains(T item) => items.Contains(item);

    public int IndexOf(T item) => items.IndexOf(item);

    public int FindIndex(Predicate<T> match) => items.FindIndex(match);

    public void CopyTo(T[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>
    /// Ends the streams; the items stay.
    /// </summary>
    public void Dispose()
    {
        added.Dispose();
        removed.Dispose();
        replaced.Dispose();
        reset.Dispose();
        countChanged.Dispose();
    }
}

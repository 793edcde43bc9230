/*
 * Wraps a plain Dictionary and publishes each change through R3 subjects, one per kind of change
 * plus one for the count. Writes go to `items` first and are announced afterwards, on the caller's
 * thread, so a subscriber that reads the dictionary already sees the new state. The indexer's
 * setter, both Add overloads and both Remove overloads end in the same few paths, which keeps the
 * events consistent. There is no locking here.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;

namespace Quenvar.Engine;

/// <summary>What changed under one key of an <see cref="ObservableDictionary{TKey, TValue}"/>.</summary>
public readonly record struct DictionaryChange<TKey, TValue>(TKey Key, TValue OldValue, TValue NewValue);

/// <summary>A dictionary that reports additions, removals, replacements and clears as R3 streams.</summary>
public sealed class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> items = new();
    private readonly Subject<DictionaryChange<TKey, TValue>> added = new();
    private readonly Subject<DictionaryChange<TKey, TValue>> removed = new();
    private readonly Subject<DictionaryChange<TKey, TValue>> replaced = new();
    private readonly Subject<Unit> reset = new();
    private readonly Subject<int> countChanged = new();

    public int Count => items.Count;

    public bool IsReadOnly => false;

    public TValue this[TKey key]
    {
        get => items[key];
        // An existing key raises only the replace stream, even when the new value equals the old,
        // and leaves the count stream silent; a new key goes through Add.
        set
        {
            if (items.TryGetValue(key, out TValue? old))
            {
                items[key] = value;
                replaced.OnNext(new DictionaryChange<TKey, TValue>(key, old, value));
            }
            else
            {
                Add(key, value);
            }
        }
    }

    public ICollection<TKey> Keys => items.Keys;

    public ICollection<TValue> Values => items.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => items.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => items.Values;

    public Observable<DictionaryChange<TKey, TValue>> ObserveAdd() => added;

    public Observable<DictionaryChange<TKey, TValue>> ObserveRemove() => removed;

    public Observable<DictionaryChange<TKey, TValue>> ObserveReplace() => replaced;

    public Observable<Unit> ObserveReset() => reset;

    public Observable<int> ObserveCountChanged() => countChanged;

    /// <summary>
    /// A duplicate key makes items.Add throw before anything is announced. OldValue carries the
    /// type's default, as there was none.
    /// </summary>
    public void Add(TKey key, TValue value)
    {
        items.Add(key, value);
        added.OnNext(new DictionaryChange<TKey, TValue>(key, default!, value));
        countChanged.OnNext(items.Count);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    /// <summary>
    /// An absent key returns false with no event. Otherwise OldValue holds what was removed and
    /// NewValue is the default.
    /// </summary>
    public bool Remove(TKey key)
    {
        if (!items.Remove(key, out TValue? old))
        {
            return false;
        }
        removed.OnNext(new DictionaryChange<TKey, TValue>(key, old, default!));
        countChanged.OnNext(items.Count);
        return true;
    }

    /// <summary>
    /// Removes only when the stored value matches too, then goes through the key overload so the
    /// events are raised.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) =>
        items.TryGetValue(item.Key, out TValue? value) && EqualityComparer<TValue>.Default.Equals(value, item.Value) && Remove(item.Key);

    /// <summary>
    /// Raises one reset rather than a removal per entry, so subscribers that track entries must
    /// also watch ObserveReset. The reset comes even if the dictionary was empty; the count stream
    /// fires only if it was not.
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

    public bool ContainsKey(TKey key) => items.ContainsKey(key);

    /// <summary>
    /// Matches key and value together; the cast is needed because Dictionary implements this member
    /// explicitly.
    /// </summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) => ((IDictionary<TKey, TValue>)items).Contains(item);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => items.TryGetValue(key, out value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((IDictionary<TKey, TValue>)items).CopyTo(array, arrayIndex);

    /// <summary>
    /// Returns the struct enumerator, so a direct foreach allocates nothing; the interface versions
    /// below box it.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>
    /// Ends the streams only; the entries are left in place.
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

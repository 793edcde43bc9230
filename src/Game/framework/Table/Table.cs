using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Corvald;

/// <summary>
/// A keyed design data table: the authored key texts and rows, and the lookup built from them at load.
/// Key texts are converted once; a lookup is a single dictionary hit.
/// </summary>
public abstract class Table<T_Data, T_KEY> : TableBase where T_Data : class where T_KEY : notnull
{
    private List<string> mFirstKey = new();
    private List<string> mSecondKey = new();
    private List<T_Data> mDataList = new();
    private readonly Dictionary<T_KEY, T_Data> dicData = new();

    /// <summary>Typed as the row class for tools; nothing in the game reads it.</summary>
    public T_Data? GenericDataType { get; set; }

    /// <summary>The rows in authoring order, including rows whose key did not load.</summary>
    public List<T_Data> DataList
    {
        get => mDataList;
        set => mDataList = value ?? new List<T_Data>();
    }

    /// <summary>The key text of each row (for pair keys, of the first component).</summary>
    public List<string> FirstKey
    {
        get => mFirstKey;
        set => mFirstKey = value ?? new List<string>();
    }

    /// <summary>The second key text of each row; used only by pair-keyed tables.</summary>
    public List<string> SecondKey
    {
        get => mSecondKey;
        set => mSecondKey = value ?? new List<string>();
    }

    /// <summary>The keys of the built lookup.</summary>
    public IEnumerable<T_KEY> GetKeys() => dicData.Keys;

    /// <summary>The number of keys the lookup holds.</summary>
    public int LoadedCount => dicData.Count;

    /// <summary>The row stored under <paramref name="key"/>, or null; never logs.</summary>
    public T_Data? GetData(T_KEY key) => dicData.TryGetValue(key, out T_Data? row) ? row : null;

    /// <summary>Whether <paramref name="key"/> has a row, with the row.</summary>
    public bool TryGetData(T_KEY key, out T_Data row)
    {
        bool found = dicData.TryGetValue(key, out T_Data? value);
        row = value!;
        return found;
    }

    public override void Load()
    {
        // Rebuilt from scratch, so loading again gives the same map and the same error lines.
        dicData.Clear();
        bool pair = TableKeyConverter<T_KEY>.IsPair;
        for (int i = 0; i < mFirstKey.Count; i++)
        {
            string keyText = mFirstKey[i];
            try
            {
                if (pair)
                {
                    if (i >= mSecondKey.Count)
                    {
                        throw new InvalidOperationException("no second key text at this position");
                    }
                    T_KEY key = TableKeyConverter<T_KEY>.Convert(keyText, mSecondKey[i]);
                    if (dicData.ContainsKey(key))
                    {
                        throw new InvalidOperationException("key (" + keyText + ", " + mSecondKey[i] + ") occurs twice");
                    }
                    dicData.Add(key, RowAt(i));
                }
                else
                {
                    T_KEY key = TableKeyConverter<T_KEY>.Convert(keyText, null);
                    // The first row with a key wins; a later one stays in the list but is never found.
                    if (!dicData.ContainsKey(key))
                    {
                        dicData.Add(key, RowAt(i));
                    }
                }
            }
            catch (Exception e)
            {
                WriteError(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "Error loading table {0} with key {1}, index {2}. Exception: {3}",
                    TableName, keyText, i, e.Message));
            }
        }
    }

    private T_Data RowAt(int index)
    {
        if (index >= mDataList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "no row at position " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return mDataList[index] ?? throw new InvalidOperationException("the row at this position is empty");
    }

    public override void ReadAuthored(ReadOnlySpan<byte> json)
    {
        var typeInfo = (JsonTypeInfo<TableFile<T_Data>>)TablesJsonContext.Default.GetTypeInfo(typeof(TableFile<T_Data>))!;
        TableFile<T_Data> file = JsonSerializer.Deserialize(json, typeInfo)
            ?? throw new JsonException("the file holds no table");
        for (int i = 0; i < file.mDataList.Count; i++)
        {
            if (file.mDataList[i] == null)
            {
                throw new JsonException("row " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is null");
            }
        }
        mFirstKey = file.mFirstKey;
        mSecondKey = file.mSecondKey;
        mDataList = file.mDataList;
        dicData.Clear();
    }

    public override void Clear()
    {
        mFirstKey = new List<string>();
        mSecondKey = new List<string>();
        mDataList = new List<T_Data>();
        dicData.Clear();
    }
}

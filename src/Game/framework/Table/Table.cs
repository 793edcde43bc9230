using System.Text.Json;

namespace Corvald;

/// <summary>
/// A keyed design data table: the authored key texts and rows, and the lookup built from them at load.
/// Key texts are converted once; a lookup is a single dictionary hit.
/// </summary>
public abstract class Table<T_Data, T_KEY> : TableBase where T_Data : class, ITableRow, new() where T_KEY : notnull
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

    public override bool IsPairKeyed => TableKeyConverter<T_KEY>.IsPair;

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
            throw new InvalidOperationException("no row at position " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return mDataList[index] ?? throw new InvalidOperationException("the row at this position is empty");
    }

    public override void ReadAuthored(ReadOnlySpan<byte> json)
    {
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var reader = new Utf8JsonReader(json, options);
        var firstKeys = new List<string>();
        var secondKeys = new List<string>();
        var rows = new List<T_Data>();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("a table file is one object with mFirstKey, mSecondKey and mDataList");
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "mFirstKey":
                        firstKeys = TableJson.ReadTextList(ref reader);
                        break;
                    case "mSecondKey":
                        secondKeys = TableJson.ReadTextList(ref reader);
                        break;
                    case "mDataList":
                        ReadRows(ref reader, rows);
                        break;
                    default:
                        throw new JsonException("unknown field " + name);
                }
            }
            // Anything after the table object would be silently ignored otherwise.
            if (reader.Read())
            {
                throw new JsonException("text after the table object");
            }
        }
        catch (JsonException e) when (e.LineNumber == null)
        {
            throw WithPosition(e.Message, json, reader.TokenStartIndex, e);
        }
        mFirstKey = firstKeys;
        mSecondKey = secondKeys;
        mDataList = rows;
        dicData.Clear();
    }

    private static void ReadRows(ref Utf8JsonReader reader, List<T_Data> rows)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("mDataList must be a list of rows");
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("row " + rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not an object");
            }
            var row = new T_Data();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string column = reader.GetString()!;
                reader.Read();
                row.ReadColumn(column, ref reader);
            }
            rows.Add(row);
        }
    }

    /// <summary>A failure with the line and byte of the token it was met at, as the reader's own errors carry.</summary>
    private static JsonException WithPosition(string message, ReadOnlySpan<byte> json, long offset, Exception inner)
    {
        long line = 0;
        long lineStart = 0;
        long end = Math.Min(offset, json.Length);
        for (int i = 0; i < end; i++)
        {
            if (json[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }
        return new JsonException(message, null, line, end - lineStart, inner);
    }

    public override void Clear()
    {
        mFirstKey = new List<string>();
        mSecondKey = new List<string>();
        mDataList = new List<T_Data>();
        dicData.Clear();
    }
}

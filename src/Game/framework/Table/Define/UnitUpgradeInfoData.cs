/*
 * Holds one unit upgrade row: an index and three level numbers. ReadColumn matches the JSON column
 * names to the fields, and the properties expose them.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="UnitUpgradeInfo"/>.</summary>
public sealed class UnitUpgradeInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    /// <summary>
    /// The levels are three separate columns, not a list, so a fourth would need its own field,
    /// property and case.
    /// </summary>
    private int _level1;

    public int level1
    {
        get => _level1;
        set => _level1 = value;
    }

    private int _level2;

    public int level2
    {
        get => _level2;
        set => _level2 = value;
    }

    private int _level3;

    public int level3
    {
        get => _level3;
        set => _level3 = value;
    }

    /// <summary>
    /// A level whose column is never passed in keeps 0, which cannot be told from a 0 written in
    /// the data.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "level1":
                _level1 = TableJson.ReadInt(ref reader);
                break;
            case "level2":
                _level2 = TableJson.ReadInt(ref reader);
                break;
            case "level3":
                _level3 = TableJson.ReadInt(ref reader);
                break;
            default:
                // A "level4" column, for example, would arrive here and throw.
                throw new JsonException("unknown column " + column);
        }
    }
}

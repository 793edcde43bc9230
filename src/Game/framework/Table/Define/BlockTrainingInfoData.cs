/*
 * Holds one block-training row, five integers and three texts, and fills it from JSON one column
 * at a time. A caller that sees the row as ITableRow hands ReadColumn a column name and the
 * reader; the switch picks the field and TableJson decodes the value. Columns may come in any
 * order, and one that never comes leaves its field at 0 or empty text.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="BlockTrainingInfo"/>.</summary>
public sealed class BlockTrainingInfoData : ITableRow
{
    private int _upgrade_order;

    public int upgrade_order
    {
        get => _upgrade_order;
        set => _upgrade_order = value;
    }

    private int _level;

    public int level
    {
        get => _level;
        set => _level = value;
    }

    private int _training_type;

    public int training_type
    {
        get => _training_type;
        set => _training_type = value;
    }

    private int _value;

    public int value
    {
        get => _value;
        set => _value = value;
    }

    private int _cost;

    public int cost
    {
        get => _cost;
        set => _cost = value;
    }

    private string _upgrade_name = "";

    public string upgrade_name
    {
        get => _upgrade_name;
        // Null turns into empty text here, so assigning through the property can't leave the field
        // null.
        set => _upgrade_name = value ?? "";
    }

    private string _upgrade_desc = "";

    public string upgrade_desc
    {
        get => _upgrade_desc;
        set => _upgrade_desc = value ?? "";
    }

    private string _upgrade_icon = "";

    public string upgrade_icon
    {
        get => _upgrade_icon;
        set => _upgrade_icon = value ?? "";
    }

    /// <summary>
    /// Explicit implementation, so a caller needs an ITableRow reference to reach it. The reader is
    /// a mutable struct passed by ref; without that, whatever TableJson consumes would not advance
    /// the caller's copy.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "upgrade_order":
                _upgrade_order = TableJson.ReadInt(ref reader);
                break;
            case "level":
                _level = TableJson.ReadInt(ref reader);
                break;
            case "training_type":
                _training_type = TableJson.ReadInt(ref reader);
                break;
            case "value":
                _value = TableJson.ReadInt(ref reader);
                break;
            case "cost":
                _cost = TableJson.ReadInt(ref reader);
                break;
            case "upgrade_name":
                _upgrade_name = TableJson.ReadText(ref reader);
                break;
            case "upgrade_desc":
                _upgrade_desc = TableJson.ReadText(ref reader);
                break;
            case "upgrade_icon":
                _upgrade_icon = TableJson.ReadText(ref reader);
                break;
            default:
                // Matching is exact and case-sensitive, so "Level" ends here although "level" is
                // accepted.
                throw new JsonException("unknown column " + column);
        }
    }
}

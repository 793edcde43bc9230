/*
 * Stores one row of choice weights as five integers, filled from JSON by column name. ReadColumn
 * selects the field and TableJson.ReadInt supplies the number, so the row does no parsing of its
 * own.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="ChoicesGroup"/>.</summary>
public sealed class ChoicesGroupData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    /// <summary>
    /// The three choice numbers are kept exactly as read: no sum, sign or range is checked here, so
    /// code that draws by weight can't assume a fixed total.
    /// </summary>
    private int _choice_1;

    public int choice_1
    {
        get => _choice_1;
        set => _choice_1 = value;
    }

    private int _choice_2;

    public int choice_2
    {
        get => _choice_2;
        set => _choice_2 = value;
    }

    private int _choice_3;

    public int choice_3
    {
        get => _choice_3;
        set => _choice_3 = value;
    }

    private int _value;

    public int value
    {
        get => _value;
        set => _value = value;
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "choice_1":
                _choice_1 = TableJson.ReadInt(ref reader);
                break;
            case "choice_2":
                _choice_2 = TableJson.ReadInt(ref reader);
                break;
            case "choice_3":
                _choice_3 = TableJson.ReadInt(ref reader);
                break;
            case "value":
                _value = TableJson.ReadInt(ref reader);
                break;
            default:
                // The message carries the rejected name, which points to the data column that has
                // no case above.
                throw new JsonException("unknown column " + column);
        }
    }
}

/*
 * Holds a sample row of one number and one text, filled column by column from JSON through
 * ReadColumn and open to other code through its properties.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="SampleTable"/>.</summary>
public sealed class SampleTableData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "name":
                _name = TableJson.ReadText(ref reader);
                break;
            default:
                // Reached by any name other than "idx" and "name"; the name goes into the message
                // so the offending column can be found.
                throw new JsonException("unknown column " + column);
        }
    }
}

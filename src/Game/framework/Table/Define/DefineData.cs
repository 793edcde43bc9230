/*
 * Binds a constant's name to its integer value; ReadColumn fills the two from JSON columns in
 * whichever order they come.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="Define"/>.</summary>
public sealed class DefineData : ITableRow
{
    /// <summary>
    /// Text here, unlike the integer index of most rows, to suit the string key type of the Define
    /// table.
    /// </summary>
    private string _index = "";

    public string index
    {
        get => _index;
        set => _index = value ?? "";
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
            case "index":
                _index = TableJson.ReadText(ref reader);
                break;
            case "value":
                _value = TableJson.ReadInt(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}

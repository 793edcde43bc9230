/*
 * Holds one currency's index, name and icon, with ReadColumn filling them from JSON columns
 * through TableJson.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="Currency"/>.</summary>
public sealed class CurrencyData : ITableRow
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
        // A null name is kept as empty text, so callers can use its length or join it without a
        // null check.
        set => _name = value ?? "";
    }

    private string _icon = "";

    public string icon
    {
        get => _icon;
        set => _icon = value ?? "";
    }

    /// <summary>
    /// Takes one column per call, so a row is complete only after the caller has passed in its last
    /// column.
    /// </summary>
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
            case "icon":
                _icon = TableJson.ReadText(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}

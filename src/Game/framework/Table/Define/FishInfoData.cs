/*
 * Contains one fish row: six integers and two texts, populated from JSON by ReadColumn. The switch
 * ties each column name to one backing field, and TableJson performs the decoding. The row stores
 * values without relating them to one another, so price and weight calculations are left to its
 * readers.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="FishInfo"/>.</summary>
public sealed class FishInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _move_type;

    public int move_type
    {
        get => _move_type;
        set => _move_type = value;
    }

    private int _weight_price;

    public int weight_price
    {
        get => _weight_price;
        set => _weight_price = value;
    }

    /// <summary>
    /// Minimum and maximum are set separately and never compared here. Columns can come in any
    /// order, so such a check would have to wait until the whole row is read.
    /// </summary>
    private int _fish_weight_min;

    public int fish_weight_min
    {
        get => _fish_weight_min;
        set => _fish_weight_min = value;
    }

    private int _fish_weight_max;

    public int fish_weight_max
    {
        get => _fish_weight_max;
        set => _fish_weight_max = value;
    }

    private int _money_value;

    public int money_value
    {
        get => _money_value;
        set => _money_value = value;
    }

    private string _fish_name = "";

    public string fish_name
    {
        get => _fish_name;
        // Assigning null gives empty text, the same value the field has before loading.
        set => _fish_name = value ?? "";
    }

    private string _fish_desc = "";

    public string fish_desc
    {
        get => _fish_desc;
        set => _fish_desc = value ?? "";
    }

    /// <summary>
    /// Hidden from code that holds a FishInfoData reference; cast to ITableRow to call it.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "move_type":
                _move_type = TableJson.ReadInt(ref reader);
                break;
            case "weight_price":
                _weight_price = TableJson.ReadInt(ref reader);
                break;
            case "fish_weight_min":
                _fish_weight_min = TableJson.ReadInt(ref reader);
                break;
            case "fish_weight_max":
                _fish_weight_max = TableJson.ReadInt(ref reader);
                break;
            case "money_value":
                _money_value = TableJson.ReadInt(ref reader);
                break;
            case "fish_name":
                _fish_name = TableJson.ReadText(ref reader);
                break;
            case "fish_desc":
                _fish_desc = TableJson.ReadText(ref reader);
                break;
            default:
                // The exception leaves through the caller's loading loop, and the fields already
                // set on this row are not rolled back.
                throw new JsonException("unknown column " + column);
        }
    }
}

/*
 * Holds one shop product row: index, type and consumable_check as ints, three integer lists for
 * the contents, and a text product id. ReadColumn is the loading path and writes the fields
 * directly; the property setters are the path for other code and replace null with an empty list
 * or "".
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="ShopProduct"/>.</summary>
public sealed class ShopProductData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _type;

    public int type
    {
        get => _type;
        set => _type = value;
    }

    private List<int> _reward_type = new();

    public List<int> reward_type
    {
        get => _reward_type;
        set => _reward_type = value ?? new List<int>();
    }

    private List<int> _reward_idx = new();

    public List<int> reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value ?? new List<int>();
    }

    private List<int> _value = new();

    public List<int> value
    {
        get => _value;
        // On the right, value is the setter's implicit parameter, which hides the property of the
        // same name. The underscore on the field keeps the two apart; a getter that returned value
        // instead of _value would call itself without end.
        set => _value = value ?? new List<int>();
    }

    private string _product_id = "";

    public string product_id
    {
        get => _product_id;
        set => _product_id = value ?? "";
    }

    private int _consumable_check;

    public int consumable_check
    {
        get => _consumable_check;
        set => _consumable_check = value;
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "type":
                _type = TableJson.ReadInt(ref reader);
                break;
            case "reward_type":
                _reward_type = TableJson.ReadIntList(ref reader);
                break;
            case "reward_idx":
                _reward_idx = TableJson.ReadIntList(ref reader);
                break;
            // This label names the data column and has nothing to do with the setter keyword; it
            // must stay equal to the key used in the JSON.
            case "value":
                _value = TableJson.ReadIntList(ref reader);
                break;
            case "product_id":
                _product_id = TableJson.ReadText(ref reader);
                break;
            case "consumable_check":
                _consumable_check = TableJson.ReadInt(ref reader);
                break;
            default:
                // A column name with no case above ends the read with an exception, so data and
                // this switch have to change together.
                throw new JsonException("unknown column " + column);
        }
    }
}

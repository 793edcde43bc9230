/*
 * Defines one in-battle upgrade choice through four integers, four texts and two integer lists.
 * ReadColumn is the loading entry: it matches the column name, calls the TableJson method for the
 * field's type and stores the result. The properties expose the same fields afterwards, with null
 * texts and lists replaced by empty ones on assignment.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="InGameUpgradeChoice"/>.</summary>
public sealed class InGameUpgradeChoiceData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private string _choice_name = "";

    public string choice_name
    {
        get => _choice_name;
        set => _choice_name = value ?? "";
    }

    private string _desc_1 = "";

    public string desc_1
    {
        get => _desc_1;
        set => _desc_1 = value ?? "";
    }

    private string _front_img = "";

    public string front_img
    {
        get => _front_img;
        set => _front_img = value ?? "";
    }

    private string _back_img = "";

    public string back_img
    {
        get => _back_img;
        set => _back_img = value ?? "";
    }

    private int _category;

    public int category
    {
        get => _category;
        set => _category = value;
    }

    /// <summary>
    /// Any integer is accepted, including 0 and negatives; code that adds weights up for a draw has
    /// to allow for that.
    /// </summary>
    private int _weight;

    public int weight
    {
        get => _weight;
        set => _weight = value;
    }

    /// <summary>
    /// Read from its own column, not derived from the value lists, so it need not equal their
    /// Count.
    /// </summary>
    private int _upgrade_count;

    public int upgrade_count
    {
        get => _upgrade_count;
        set => _upgrade_count = value;
    }

    private List<int> _upgrade_value_1 = new();

    public List<int> upgrade_value_1
    {
        // Returns the live list, so a caller that needs to sort or trim it should copy it first.
        get => _upgrade_value_1;
        set => _upgrade_value_1 = value ?? new List<int>();
    }

    private List<int> _upgrade_value_2 = new();

    public List<int> upgrade_value_2
    {
        get => _upgrade_value_2;
        // Null becomes a new list per assignment, so two rows set to null never end up sharing
        // one.
        set => _upgrade_value_2 = value ?? new List<int>();
    }

    /// <summary>
    /// A list column read a second time replaces the earlier list; the values are not joined.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "choice_name":
                _choice_name = TableJson.ReadText(ref reader);
                break;
            case "desc_1":
                _desc_1 = TableJson.ReadText(ref reader);
                break;
            case "front_img":
                _front_img = TableJson.ReadText(ref reader);
                break;
            case "back_img":
                _back_img = TableJson.ReadText(ref reader);
                break;
            case "category":
                _category = TableJson.ReadInt(ref reader);
                break;
            case "weight":
                _weight = TableJson.ReadInt(ref reader);
                break;
            case "upgrade_count":
                _upgrade_count = TableJson.ReadInt(ref reader);
                break;
            case "upgrade_value_1":
                _upgrade_value_1 = TableJson.ReadIntList(ref reader);
                break;
            case "upgrade_value_2":
                _upgrade_value_2 = TableJson.ReadIntList(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}

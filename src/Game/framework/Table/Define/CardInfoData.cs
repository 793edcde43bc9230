/*
 * Describes one skill card as three integers, three texts and five integer lists, read from JSON
 * by column name. ReadColumn chooses the field, and the column's type decides which TableJson
 * reader is used: ReadInt, ReadText or ReadIntList. Fields start at 0, empty text or an empty
 * list, so a row with missing columns can still be read without null checks on them.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="CardInfo"/>.</summary>
public sealed class CardInfoData : ITableRow
{
    private int _card_idx;

    public int card_idx
    {
        get => _card_idx;
        set => _card_idx = value;
    }

    private int _card_type;

    public int card_type
    {
        get => _card_type;
        set => _card_type = value;
    }

    private string _card_name = "";

    public string card_name
    {
        get => _card_name;
        set => _card_name = value ?? "";
    }

    private string _card_desc = "";

    public string card_desc
    {
        get => _card_desc;
        set => _card_desc = value ?? "";
    }

    private string _icon = "";

    public string icon
    {
        get => _icon;
        set => _icon = value ?? "";
    }

    /// <summary>
    /// Created per row, so a card without this column has its own empty list and shares none with
    /// other cards.
    /// </summary>
    private List<int> _card_upgrade_type = new();

    public List<int> card_upgrade_type
    {
        // Hands out the stored list itself, not a copy; adding to or clearing the result changes
        // this row for whoever reads it next.
        get => _card_upgrade_type;
        // Keeps the caller's list by reference, and replaces null with a new empty list so that
        // loops over it simply do nothing.
        set => _card_upgrade_type = value ?? new List<int>();
    }

    private List<int> _card_upgrade_increase = new();

    public List<int> card_upgrade_increase
    {
        get => _card_upgrade_increase;
        set => _card_upgrade_increase = value ?? new List<int>();
    }

    private int _unlock_stage;

    public int unlock_stage
    {
        get => _unlock_stage;
        set => _unlock_stage = value;
    }

    private List<int> _card_ability_type = new();

    public List<int> card_ability_type
    {
        get => _card_ability_type;
        set => _card_ability_type = value ?? new List<int>();
    }

    /// <summary>
    /// Stored apart from the type and value lists. Nothing in this class compares their lengths, so
    /// code that walks them by a common index has to check the bounds itself.
    /// </summary>
    private List<int> _card_ability_level = new();

    public List<int> card_ability_level
    {
        get => _card_ability_level;
        set => _card_ability_level = value ?? new List<int>();
    }

    private List<int> _card_ability_value = new();

    public List<int> card_ability_value
    {
        get => _card_ability_value;
        set => _card_ability_value = value ?? new List<int>();
    }

    /// <summary>
    /// List columns replace the whole list instead of appending to it, so a reference taken from a
    /// getter before the column was read still points to the old list.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "card_idx":
                _card_idx = TableJson.ReadInt(ref reader);
                break;
            case "card_type":
                _card_type = TableJson.ReadInt(ref reader);
                break;
            case "card_name":
                _card_name = TableJson.ReadText(ref reader);
                break;
            case "card_desc":
                _card_desc = TableJson.ReadText(ref reader);
                break;
            case "icon":
                _icon = TableJson.ReadText(ref reader);
                break;
            case "card_upgrade_type":
                _card_upgrade_type = TableJson.ReadIntList(ref reader);
                break;
            case "card_upgrade_increase":
                _card_upgrade_increase = TableJson.ReadIntList(ref reader);
                break;
            case "unlock_stage":
                _unlock_stage = TableJson.ReadInt(ref reader);
                break;
            case "card_ability_type":
                _card_ability_type = TableJson.ReadIntList(ref reader);
                break;
            case "card_ability_level":
                _card_ability_level = TableJson.ReadIntList(ref reader);
                break;
            case "card_ability_value":
                _card_ability_value = TableJson.ReadIntList(ref reader);
                break;
            default:
                // Thrown partway through a row: columns read before the unknown one keep their new
                // values.
                throw new JsonException("unknown column " + column);
        }
    }
}

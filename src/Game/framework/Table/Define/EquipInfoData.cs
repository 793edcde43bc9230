/*
 * Models one board piece or castle weapon as eleven integers, one text and one integer list.
 * During loading, ReadColumn receives a column name, finds the field in its switch and stores what
 * the matching TableJson method returns. Afterwards the row is reached through its properties,
 * which remain writable, so a change made by one holder is seen by others holding the same row
 * object.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="EquipInfo"/>.</summary>
public sealed class EquipInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _base_dmg;

    public int base_dmg
    {
        get => _base_dmg;
        set => _base_dmg = value;
    }

    /// <summary>
    /// The numeric suffix belongs to the column name. The value is stored as read, and nothing in
    /// this row ties it to base_dmg.
    /// </summary>
    private int _base_value_1;

    public int base_value_1
    {
        get => _base_value_1;
        set => _base_value_1 = value;
    }

    private int _equip_purpose;

    public int equip_purpose
    {
        get => _equip_purpose;
        set => _equip_purpose = value;
    }

    private int _item_type;

    public int item_type
    {
        get => _item_type;
        set => _item_type = value;
    }

    private int _projection_type;

    public int projection_type
    {
        get => _projection_type;
        set => _projection_type = value;
    }

    /// <summary>
    /// Kept as a whole number, so a fraction can only be expressed through a scale agreed between
    /// the data and the code that uses it; none is applied here.
    /// </summary>
    private int _cooltime;

    public int cooltime
    {
        get => _cooltime;
        set => _cooltime = value;
    }

    private int _attack_range;

    public int attack_range
    {
        get => _attack_range;
        set => _attack_range = value;
    }

    private string _bullet_image = "";

    public string bullet_image
    {
        get => _bullet_image;
        set => _bullet_image = value ?? "";
    }

    private int _effect_type;

    public int effect_type
    {
        get => _effect_type;
        set => _effect_type = value;
    }

    /// <summary>
    /// Starts at 0, which is also a possible stored position, so an absent column looks the same as
    /// a stored 0.
    /// </summary>
    private int _noneequip_ypos;

    public int noneequip_ypos
    {
        get => _noneequip_ypos;
        set => _noneequip_ypos = value;
    }

    /// <summary>
    /// Empty until the column is read, and its length is not checked here, so test Count before
    /// indexing into it.
    /// </summary>
    private List<int> _weapon_offset = new();

    public List<int> weapon_offset
    {
        get => _weapon_offset;
        // Null gives a new empty list. Any other list is kept by reference, so later edits by its
        // owner show up in this row.
        set => _weapon_offset = value ?? new List<int>();
    }

    private int _tilecheck_type;

    public int tilecheck_type
    {
        get => _tilecheck_type;
        set => _tilecheck_type = value;
    }

    /// <summary>
    /// Only weapon_offset goes through ReadIntList and only bullet_image through ReadText; a new
    /// case must use the reader that fits its field's type.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "base_dmg":
                _base_dmg = TableJson.ReadInt(ref reader);
                break;
            case "base_value_1":
                _base_value_1 = TableJson.ReadInt(ref reader);
                break;
            case "equip_purpose":
                _equip_purpose = TableJson.ReadInt(ref reader);
                break;
            case "item_type":
                _item_type = TableJson.ReadInt(ref reader);
                break;
            case "projection_type":
                _projection_type = TableJson.ReadInt(ref reader);
                break;
            case "cooltime":
                _cooltime = TableJson.ReadInt(ref reader);
                break;
            case "attack_range":
                _attack_range = TableJson.ReadInt(ref reader);
                break;
            case "bullet_image":
                _bullet_image = TableJson.ReadText(ref reader);
                break;
            case "effect_type":
                _effect_type = TableJson.ReadInt(ref reader);
                break;
            case "noneequip_ypos":
                _noneequip_ypos = TableJson.ReadInt(ref reader);
                break;
            case "weapon_offset":
                _weapon_offset = TableJson.ReadIntList(ref reader);
                break;
            case "tilecheck_type":
                _tilecheck_type = TableJson.ReadInt(ref reader);
                break;
            default:
                // Also reached by names that differ only in case or spacing, since the switch
                // compares strings exactly.
                throw new JsonException("unknown column " + column);
        }
    }
}

/*
 * Keeps one row of player base values as six integers. ReadColumn takes a column name and the JSON
 * reader, selects the field and stores the result of TableJson.ReadInt, so loading is a series of
 * calls, one per column.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="PlayerInfo"/>.</summary>
public sealed class PlayerInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _base_atk_speed;

    public int base_atk_speed
    {
        get => _base_atk_speed;
        set => _base_atk_speed = value;
    }

    private int _base_dmg;

    public int base_dmg
    {
        get => _base_dmg;
        set => _base_dmg = value;
    }

    /// <summary>
    /// Stays 0 until the base_hp column is read; the row has no other built-in starting value.
    /// </summary>
    private int _base_hp;

    public int base_hp
    {
        get => _base_hp;
        set => _base_hp = value;
    }

    private int _projection_type;

    public int projection_type
    {
        get => _projection_type;
        set => _projection_type = value;
    }

    private int _attack_range;

    public int attack_range
    {
        get => _attack_range;
        set => _attack_range = value;
    }

    /// <summary>
    /// Since the six columns are integers, the cases differ only in the field they set. A
    /// mismatched name and field would compile and quietly load the wrong number.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "base_atk_speed":
                _base_atk_speed = TableJson.ReadInt(ref reader);
                break;
            case "base_dmg":
                _base_dmg = TableJson.ReadInt(ref reader);
                break;
            case "base_hp":
                _base_hp = TableJson.ReadInt(ref reader);
                break;
            case "projection_type":
                _projection_type = TableJson.ReadInt(ref reader);
                break;
            case "attack_range":
                _attack_range = TableJson.ReadInt(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}

/*
 * Represents one enemy kind with six integers and three texts. Loading goes through ReadColumn,
 * which is called with a column name and a reader, picks the field by that name and has TableJson
 * decode the value. The properties then give plain read and write access, with null texts turned
 * into empty ones.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="EnemyInfo"/>.</summary>
public sealed class EnemyInfoData : ITableRow
{
    private int _enemy_idx;

    public int enemy_idx
    {
        get => _enemy_idx;
        set => _enemy_idx = value;
    }

    private int _type;

    public int type
    {
        get => _type;
        set => _type = value;
    }

    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    private int _move_speed;

    public int move_speed
    {
        get => _move_speed;
        set => _move_speed = value;
    }

    /// <summary>
    /// An integer as it stands in the data. The row applies no unit or scale, so any conversion
    /// belongs to the code that reads it.
    /// </summary>
    private int _attack_speed;

    public int attack_speed
    {
        get => _attack_speed;
        set => _attack_speed = value;
    }

    private int _atk_range_factor;

    public int atk_range_factor
    {
        get => _atk_range_factor;
        set => _atk_range_factor = value;
    }

    private string _template = "";

    public string template
    {
        get => _template;
        set => _template = value ?? "";
    }

    private string _image = "";

    public string image
    {
        get => _image;
        set => _image = value ?? "";
    }

    /// <summary>
    /// An int, not a bool: the row accepts whatever integer the column holds, and the reader of the
    /// property decides how to test it.
    /// </summary>
    private int _boss_unit;

    public int boss_unit
    {
        get => _boss_unit;
        set => _boss_unit = value;
    }

    /// <summary>
    /// Each case leaves the value to one TableJson call on the shared reader, so the cases rely on
    /// that call to consume the value and nothing more is read here.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "enemy_idx":
                _enemy_idx = TableJson.ReadInt(ref reader);
                break;
            case "type":
                _type = TableJson.ReadInt(ref reader);
                break;
            case "name":
                _name = TableJson.ReadText(ref reader);
                break;
            case "move_speed":
                _move_speed = TableJson.ReadInt(ref reader);
                break;
            case "attack_speed":
                _attack_speed = TableJson.ReadInt(ref reader);
                break;
            case "atk_range_factor":
                _atk_range_factor = TableJson.ReadInt(ref reader);
                break;
            case "template":
                _template = TableJson.ReadText(ref reader);
                break;
            case "image":
                _image = TableJson.ReadText(ref reader);
                break;
            case "boss_unit":
                _boss_unit = TableJson.ReadInt(ref reader);
                break;
            default:
                // Rejecting unknown names makes a renamed or misspelt column fail at load, instead
                // of leaving its field silently at the default.
                throw new JsonException("unknown column " + column);
        }
    }
}

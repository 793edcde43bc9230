/*
 * Holds one soldier kind: eight whole numbers for the index, base speeds, hp, damage, range and
 * type codes, and three texts for the template and images. ReadColumn fills it from JSON by column
 * name, using ReadInt for the numbers and ReadText for the texts. The properties then give other
 * code the stored values as they are, with no scaling or unit conversion.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="UnitInfo"/>.</summary>
public sealed class UnitInfoData : ITableRow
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

    private int _base_move_speed;

    public int base_move_speed
    {
        get => _base_move_speed;
        set => _base_move_speed = value;
    }

    private int _base_hp;

    public int base_hp
    {
        get => _base_hp;
        set => _base_hp = value;
    }

    private int _base_dmg;

    public int base_dmg
    {
        get => _base_dmg;
        set => _base_dmg = value;
    }

    /// <summary>
    /// A bare number as far as this row is concerned: it is neither turned into an enum nor
    /// checked, so an unexpected code is first noticed by the code that uses it.
    /// </summary>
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

    private string _template = "";

    public string template
    {
        get => _template;
        // Null is replaced by "", the same value the field starts with, so an assigned null and a
        // missing column look alike.
        set => _template = value ?? "";
    }

    private string _unit_img = "";

    public string unit_img
    {
        get => _unit_img;
        set => _unit_img = value ?? "";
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
    /// To add a column, add a field, a property and a case here; the property alone is not enough,
    /// because this switch is what links a JSON name to a field.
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
            case "base_move_speed":
                _base_move_speed = TableJson.ReadInt(ref reader);
                break;
            case "base_hp":
                _base_hp = TableJson.ReadInt(ref reader);
                break;
            case "base_dmg":
                _base_dmg = TableJson.ReadInt(ref reader);
                break;
            case "projection_type":
                _projection_type = TableJson.ReadInt(ref reader);
                break;
            case "attack_range":
                _attack_range = TableJson.ReadInt(ref reader);
                break;
            case "template":
                _template = TableJson.ReadText(ref reader);
                break;
            case "unit_img":
                _unit_img = TableJson.ReadText(ref reader);
                break;
            case "bullet_image":
                _bullet_image = TableJson.ReadText(ref reader);
                break;
            case "effect_type":
                _effect_type = TableJson.ReadInt(ref reader);
                break;
            default:
                // Ends the read on an unlisted name, with that name in the message.
                throw new JsonException("unknown column " + column);
        }
    }
}
